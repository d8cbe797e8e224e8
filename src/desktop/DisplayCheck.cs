using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Opening a window without a working display kills the process natively, so the display is checked
/// first: DISPLAY must be set, an X server must answer there, and it must offer OpenGL (GLX). The
/// answer also gives the screen's size.
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "Duskmite needs a graphical display, and none is set (DISPLAY is empty). Run it on a desktop, or under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/desktop";

    private const string X11 = "libX11.so.6";

    // The window layer talks to X11 (a Wayland desktop provides DISPLAY through its X server).
    public static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// The screen's size in pixels; null when it cannot be asked (no X library here: the window layer
    /// then finds out itself). Throws a <see cref="StartupFault"/> when no display is set or none answers.
    /// </summary>
    public static (int Width, int Height)? Probe()
    {
        if (!HasDisplay()) throw new StartupFault(ExitCode.NoDisplay, NoDisplayMessage);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (display == IntPtr.Zero)
            throw new StartupFault(ExitCode.NoDisplay, $"Duskmite cannot open its window: no X server answers on display '{Environment.GetEnvironmentVariable("DISPLAY")}'. Start the desktop session, or run under a virtual screen: xvfb-run -a dotnet run --project src/desktop");
        try
        {
            // The window draws with OpenGL through GLX; on a server without it the window layer
            // crashes natively instead of failing (a remote display, a bare virtual screen).
            if (!XQueryExtension(display, "GLX", out _, out _, out _))
                throw new StartupFault(ExitCode.NoDisplay, $"Duskmite cannot open its window: the X server on display '{Environment.GetEnvironmentVariable("DISPLAY")}' has no OpenGL (GLX) support. Run it on a desktop with 3D drivers, or under a virtual screen with GLX: xvfb-run -a dotnet run --project src/desktop");
            int screen = XDefaultScreen(display);
            return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
