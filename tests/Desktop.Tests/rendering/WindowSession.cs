using Engine.Core;

namespace Desktop.Tests.Rendering;

/// <summary>A hidden window with a host and its view, for rendering tests; frames step at a fixed 1/60 s.</summary>
internal sealed class WindowSession : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "dm-desktop-" + Guid.NewGuid());

    public WindowSession(int width = 640, int height = 360)
    {
        Window = new GameWindow(width, height, hidden: true, capFrameRate: false);
        // A development build: the game's start-up flow leaves the scene a test loads in place.
        Host = new GameHost(new HostOptions { DataDirectory = _dataDirectory, LogToFile = false, RandomSeed = 1, IsDevelopmentBuild = true });
        View = new GameView(Host, Window);
    }

    public GameWindow Window { get; }
    public GameHost Host { get; }
    public GameView View { get; }

    /// <summary>Runs <paramref name="frames"/> frames and returns the picture of the last.</summary>
    public Picture Render(int frames = 3)
    {
        Picture? picture = null;
        for (int i = 0; i < frames; i++) picture = View.Frame(1f / 60f, capture: i == frames - 1);
        return picture!;
    }

    public void Dispose()
    {
        View.Dispose();
        Host.Dispose();
        Window.Dispose();
        try { Directory.Delete(_dataDirectory, true); } catch (IOException) { }
    }
}
