/*
 * Hands a click to the level manager, or only logs an error without one.
 */
using Engine.Core;
using Engine.Injection;

/// <summary>Restarts the level (the pause screen's RESTART).</summary>
public class RestartButton : Behaviour
{
    [Inject(Optional = true)] private LevelManager? levelManager;

    public void Click()
    {
        // Injection is optional, so a missing manager is looked up here and kept.
        var levels = levelManager ??= LevelManager.Instance;
        if (levels == null) { Host.Log.Error($"RestartButton on '{SceneObject.Path}' finds no level manager."); return; }
        levels.RestartLevel();
    }
}
