namespace Desktop;

/// <summary>
/// When the game stands still and the program sleeps: while the window is minimised, or after it has
/// lost the focus it had (a window that never had focus, as under a bare virtual screen, keeps
/// running). A run that ends by itself after a number of frames (automation) never pauses.
/// </summary>
internal sealed class PausePolicy
{
    private readonly bool _endsByItself;
    private bool _hadFocus;

    public PausePolicy(bool endsByItself) => _endsByItself = endsByItself;

    /// <summary>Fed once per loop with the window's state; true while the game should stay paused.</summary>
    public bool ShouldPause(bool minimised, bool focused)
    {
        if (focused) _hadFocus = true;
        if (_endsByItself) return false;
        return minimised || (_hadFocus && !focused);
    }
}
