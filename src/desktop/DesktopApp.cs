using System.Diagnostics;
using Engine.Core;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The executable's run: opens the window, makes the host, loads the start-up scene (or the one asked
/// for), then each frame reads input, steps the host on real time and draws, until the window closes.
/// </summary>
internal sealed class DesktopApp
{
    public const string ShowcaseScene = "showcase";

    private readonly DesktopOptions _options;

    public DesktopApp(DesktopOptions options) => _options = options;

    public int Run()
    {
        using var window = new GameWindow(_options.Width, _options.Height, _options.Hidden, capFrameRate: !_options.Measure);
        // A scene asked for by name is opened the way the development editor opens one: the game's
        // start-up flow then leaves it in place instead of loading the saved level over it.
        using var host = new GameHost(new HostOptions { LogToConsole = true, IsDevelopmentBuild = _options.Scene != null });
        using var view = new GameView(host, window);
        view.Renderer.ShadowsEnabled = _options.Shadows;
        try
        {
            LoadFirstScene(host);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Duskmite could not load its first scene: {e.Message}");
            return 4;
        }

        var clock = Stopwatch.StartNew();
        double last = 0;
        var measure = _options.Measure ? new FrameMeasure() : null;
        int frame = 0;
        int frameRate = 60; // the window's cap until the game asks for another (a measuring run stays uncapped)
        while (!Raylib.WindowShouldClose())
        {
            if (!_options.Measure && host.Time.TargetFrameRate > 0 && host.Time.TargetFrameRate != frameRate)
                Raylib.SetTargetFPS(frameRate = host.Time.TargetFrameRate);
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullscreen();
            frame++;
            bool capture = _options.ScreenshotPath != null && frame == _options.Frames;
            measure?.BeginFrame();
            var picture = view.Frame(dt, capture);
            measure?.EndFrame(view.LastRenderCpuSeconds);
            if (picture != null)
            {
                Png.Save(picture, _options.ScreenshotPath!);
                Console.WriteLine($"Screenshot {picture.Width}x{picture.Height} saved to {_options.ScreenshotPath}");
            }
            if (_options.Frames > 0 && frame >= _options.Frames) break;
        }
        measure?.Print(Console.Out, _options.Shadows);
        return 0;
    }

    private void LoadFirstScene(GameHost host) => LoadFirstScene(host, _options.Scene);

    /// <summary>
    /// The scene asked for on the command line; else whatever the game's start-up loads (the level at
    /// the saved queue position); else the first build scene, else the showcase.
    /// </summary>
    internal static void LoadFirstScene(GameHost host, string? scene)
    {
        if (scene != null)
        {
            host.LoadScene(scene);
            return;
        }
        host.Start();
        if (host.Scenes.ActiveScene.BuildIndex >= 0) return;
        if (host.Scenes.BuildScenes.Count > 0) host.LoadScene(0);
        else host.LoadScene(ShowcaseScene);
    }
}
