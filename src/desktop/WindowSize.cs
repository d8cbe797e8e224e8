namespace Desktop;

/// <summary>The window's size on this screen: a size asked for must fit it; the default shrinks to fit.</summary>
internal static class WindowSize
{
    /// <summary>Share of a small screen the default window takes.</summary>
    public const float ScreenShare = 0.9f;

    public static (int Width, int Height) Fit(DesktopOptions options, (int Width, int Height)? screen)
    {
        int w = options.Width, h = options.Height;
        if (screen is not { } s || s.Width <= 0 || s.Height <= 0) return (w, h);
        if (w <= s.Width && h <= s.Height) return (w, h);
        // A hidden window is never on the screen: automation may draw larger pictures than it.
        if (options.Hidden) return (w, h);
        if (options.SizeGiven)
            throw new StartupFault(ExitCode.WindowTooLarge, $"The window size {w}x{h} is larger than the screen ({s.Width}x{s.Height}). Choose a smaller --size.");
        float scale = MathF.Min(s.Width * ScreenShare / w, s.Height * ScreenShare / h);
        return (Math.Max(DesktopOptions.MinWidth, (int)(w * scale)), Math.Max(DesktopOptions.MinHeight, (int)(h * scale)));
    }
}
