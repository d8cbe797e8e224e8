namespace Desktop;

/// <summary>Opening a window without a display kills the process natively, so the display is checked first.</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Duskmite needs a graphical display, and none is set (DISPLAY is empty). Run it on a desktop, or under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/desktop";

    // The window layer talks to X11 (a Wayland desktop provides DISPLAY through its X server).
    public static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
