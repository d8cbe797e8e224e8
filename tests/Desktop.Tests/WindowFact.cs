namespace Desktop.Tests;

/// <summary>A test that needs the real window: skipped, with the reason, when no display is set (CI runs it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "No DISPLAY: the window tests need a screen; run them under xvfb-run -a -s \"-screen 0 1280x720x24\".";

    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = NoDisplayReason;
    }
}
