using Raylib_cs;

namespace Desktop;

/// <summary>
/// The native window: resizable, titled "Duskmite", optionally hidden (tests, automation). Check
/// <see cref="DisplayCheck.HasDisplay"/> first: without a display the native layer ends the process.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Duskmite";

    private int _windowedWidth, _windowedHeight;

    public GameWindow(int width, int height, bool hidden, bool capFrameRate)
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException(DisplayCheck.NoDisplayMessage);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetTargetFPS(capFrameRate ? 60 : 0);
        Raylib.SetWindowMinSize(320, 240);
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>F11: fills the monitor without a border, or returns to the window size it had.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowedWidth = Width;
            _windowedHeight = Height;
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            if (_windowedWidth > 0) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
