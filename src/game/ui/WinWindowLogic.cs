using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>The win screen: on to the next level, or play again (which, after a win, is the next level too).</summary>
public class WinWindowLogic : Window
{
    [Inject(Optional = true)] private LevelManager? levelManager;

    public void NextClicked() => Levels()?.NextLevel();

    public void RestartClicked() => Levels()?.RestartLevel();

    private LevelManager? Levels()
    {
        levelManager ??= LevelManager.Instance;
        if (levelManager == null) Host.Log.Error($"Win window '{SceneObject.Path}' finds no level manager.");
        return levelManager;
    }
}
