using Engine.Core;
using Engine.Replay;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// What the front end calls for the keyboard and the window: the back key (Esc) and losing the focus.
/// Both act on the front window of the host's scene.
/// </summary>
public static class WindowKeys
{
    /// <summary>
    /// Esc: the front window's back action (resume, close), or, over the game screen, the pause window.
    /// True when something happened.
    /// </summary>
    public static bool Escape(GameHost host)
    {
        using var input = InputRecorder.Enter(host);
        input.Record(new InputEvent(0, InputEventKind.Command, Name: ReplayCommands.Escape));
        var front = Front(host);
        if (front == null) return false;
        if (front.GetComponent<IBackAction>() is { } back) return back.Back();
        return host.FindObjectOfType<PauseWindowCaller>()?.TryPause() ?? false;
    }

    /// <summary>The window lost the focus: play in front is paused behind the pause window.</summary>
    public static bool FocusLost(GameHost host)
    {
        using var input = InputRecorder.Enter(host);
        input.Record(new InputEvent(0, InputEventKind.Command, Name: ReplayCommands.FocusLost));
        return Front(host) != null && (host.FindObjectOfType<PauseWindowCaller>()?.TryPause() ?? false);
    }

    private static Window? Front(GameHost host)
    {
        var windows = WindowsController.Instance;
        if (windows == null || windows.IsDestroyed || windows.Host != host) return null;
        return windows.FrontWindow;
    }
}
