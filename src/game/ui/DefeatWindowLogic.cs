using Engine.Injection;

/// <summary>The defeat screen: try the same level again.</summary>
public class DefeatWindowLogic : Engine.Core.Behaviour
{
    [Inject(Optional = true)] private LevelManager? _levelManager;

    public void TryAgain()
    {
        _levelManager ??= LevelManager.Instance;
        if (_levelManager == null) { Host.Log.Error($"Defeat window '{SceneObject.Path}' finds no level manager."); return; }
        _levelManager.RestartLevel();
    }
}
