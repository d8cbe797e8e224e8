using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The pause screen over the game screen (Esc, or the window losing focus): its time blocker holds
/// game time while it is shown. Resume goes back to play; restart replays the level; hub leaves for
/// the hub scene. Its settings button opens the settings window on top.
/// </summary>
public class PauseWindowLogic : Behaviour, IBackAction
{
    [Inject(Optional = true)] private WindowsController? windowsController;
    [Inject(Optional = true)] private LevelManager? levelManager;

    /// <summary>The window resume goes back to: the game screen, or the pre-game screen the pause was opened over.</summary>
    internal string ResumeWindowId { get; set; } = LevelLogic.GameWindowId;

    /// <summary>Back to play (or to the pre-game screen it was opened over); the pause screen closes.</summary>
    public void Resume()
    {
        var windows = windowsController ??= WindowsController.Instance;
        if (windows == null) { Host.Log.Error($"Pause window '{SceneObject.Path}' finds no window manager."); return; }
        windows.SetWindow(ResumeWindowId, true);
        ResumeWindowId = LevelLogic.GameWindowId;
    }

    public void Restart() => Levels()?.RestartLevel();

    public void ToHub() => Levels()?.GoToHub();

    /// <summary>The back key resumes play.</summary>
    public bool Back()
    {
        Resume();
        return true;
    }

    private LevelManager? Levels()
    {
        levelManager ??= LevelManager.Instance;
        if (levelManager == null) Host.Log.Error($"Pause window '{SceneObject.Path}' finds no level manager.");
        return levelManager;
    }
}
