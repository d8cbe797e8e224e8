namespace Desktop.Input;

/// <summary>
/// Brings back clicks the window layer lost. It reads the mouse button once per frame, so a press and
/// release that both fall between two frames (a quick click during a slow frame, or a synthetic one)
/// never show. The X server's raw button presses are counted too; a raw press that the window layer
/// has not matched with a press of its own within a frame (the two connections may see it a frame
/// apart, either way round) is played as a press held for one frame.
/// </summary>
internal sealed class ClickRecovery
{
    /// <summary>Frames without presses after which the count is trusted to be even again.</summary>
    public const int QuietFrames = 30;

    private const int MostAhead = 4;

    private int _balance;   // raw presses minus presses the window layer saw (or we played)
    private int _waited;    // frames the balance has stayed positive
    private int _quiet;

    /// <summary>
    /// One frame: <paramref name="rawPresses"/> raw presses arrived, the window layer saw a new press
    /// (<paramref name="windowPressed"/>) and holds the button (<paramref name="windowDown"/>). True when a
    /// press is to be played this frame.
    /// </summary>
    public bool Update(int rawPresses, bool windowPressed, bool windowDown)
    {
        _balance += rawPresses - (windowPressed ? 1 : 0);
        if (rawPresses > 0 || windowPressed) _quiet = 0;
        else if (++_quiet >= QuietFrames) _balance = 0;
        if (_balance < -MostAhead) _balance = -MostAhead;
        if (_balance <= 0)
        {
            _waited = 0;
            return false;
        }
        if (windowDown || _waited++ < 1) return false;
        _balance--;
        _waited = 0;
        return true;
    }
}
