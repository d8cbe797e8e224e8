using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// Opens the scene's pause window over the game screen while play goes on in front: a level's pause
/// screen, the hub's hub window. The pause button also opens it over the pre-game screen (it is drawn
/// there, and a button that does nothing reads as broken); resuming then goes back to the pre-game
/// screen. Does nothing over any other screen (win, defeat, another window already open), so a pause
/// never stacks and never hides an end-of-level screen.
/// </summary>
public class PauseWindowCaller : Behaviour
{
    [Inject(Optional = true)] private WindowsController? windowsController;

    // Editor-set.
    private WindowData? pauseWindowData = null;

    /// <summary>Bound to the game screen's pause button: over play or over the pre-game screen.</summary>
    public void Pause() => Open(overPreGame: true);

    /// <summary>Opens the pause window if the game screen is in front (Esc, the window losing focus); true when it did.</summary>
    public bool TryPause() => Open(overPreGame: false);

    private bool Open(bool overPreGame)
    {
        var windows = windowsController ??= WindowsController.Instance;
        if (windows == null || pauseWindowData == null)
        {
            Host.Log.Error($"PauseWindowCaller on '{SceneObject.Path}' has no {(pauseWindowData == null ? "pause window description" : "window manager")}.");
            return false;
        }
        var front = windows.FrontWindow;
        bool preGame = overPreGame && front != null && front.GetComponent<PreGameWindowLogic>() is { IsHiding: false };
        if (front is not GameWindow && !preGame) return false;
        if (windows.CurrentWindow != front) return false; // a switch is under way
        windows.SetWindow(pauseWindowData, false);
        if (windows.CurrentWindow?.GetComponent<PauseWindowLogic>() is { } pause)
            pause.ResumeWindowId = preGame ? LevelLogic.PreGameWindowId : LevelLogic.GameWindowId;
        return true;
    }
}
