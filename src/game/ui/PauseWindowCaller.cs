using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// Opens the scene's pause window over the game screen while play goes on in front: a level's pause
/// screen, the hub's hub window. Does nothing over any other screen (pre-game, win, defeat, another
/// window already open), so a pause never stacks and never hides an end-of-level screen.
/// </summary>
public class PauseWindowCaller : Behaviour
{
    [Inject(Optional = true)] private WindowsController? windowsController;

    // Editor-set.
    private WindowData? pauseWindowData = null;

    /// <summary>Bound to the game screen's pause button.</summary>
    public void Pause() => TryPause();

    /// <summary>Opens the pause window if the game screen is in front; true when it did.</summary>
    public bool TryPause()
    {
        var windows = windowsController ??= WindowsController.Instance;
        if (windows == null || pauseWindowData == null)
        {
            Host.Log.Error($"PauseWindowCaller on '{SceneObject.Path}' has no {(pauseWindowData == null ? "pause window description" : "window manager")}.");
            return false;
        }
        if (windows.FrontWindow is not GameWindow) return false;
        if (windows.CurrentWindow != windows.FrontWindow) return false; // a switch is under way
        windows.SetWindow(pauseWindowData, false);
        return true;
    }
}
