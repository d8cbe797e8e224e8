using Engine.Core;

/// <summary>The front end's keys and window events as a recording names them, and what each does in the game.</summary>
public static class ReplayCommands
{
    /// <summary>The back key (Esc): <see cref="WindowKeys.Escape"/>.</summary>
    public const string Escape = "escape";

    /// <summary>The window lost the focus or was minimised: <see cref="WindowKeys.FocusLost"/>.</summary>
    public const string FocusLost = "focus_lost";

    public static void AddTo(Dictionary<string, Action<GameHost>> commands)
    {
        commands[Escape] = host => WindowKeys.Escape(host);
        commands[FocusLost] = host => WindowKeys.FocusLost(host);
    }
}
