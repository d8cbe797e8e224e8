using System.Diagnostics;
using Engine.Core;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The executable's run: opens the window, makes the host, loads the start-up scene (or the one asked
/// for), then each frame reads input, steps the host on real time and draws, until the window closes.
/// While the window is minimised or has lost focus the game stands still and the program sleeps.
/// </summary>
internal sealed class DesktopApp
{
    public const string ShowcaseScene = "showcase";

    /// <summary>Milliseconds slept per loop while paused; the window's events are still read in between.</summary>
    public const int PausedSleepMs = 50;

    /// <summary>Seconds between redraws of a paused window that is still on the screen (it may have been uncovered).</summary>
    public const double PausedRedrawSeconds = 1.0;

    private readonly DesktopOptions _options;
    private readonly RunPlace _place;

    public DesktopApp(DesktopOptions options, RunPlace place)
    {
        _options = options;
        _place = place;
    }

    public int Run()
    {
        using var window = new GameWindow(_place.Width, _place.Height, _options.Hidden, capFrameRate: !_options.Measure);
        // A scene asked for by name is opened the way the development editor opens one: the game's
        // start-up flow then leaves it in place instead of loading the saved level over it.
        var replay = _place.Replay != null ? new WindowReplay(_place.Replay, _place.DataFolder) : null;
        using var host = replay?.MakeHost(_place.ContentRoot) ?? new GameHost(new HostOptions
        {
            ContentRoot = _place.ContentRoot,
            DataDirectory = _place.DataFolder,
            LogToConsole = true,
            IsDevelopmentBuild = _options.Scene != null,
            // A recorded run needs a known seed; others draw theirs from the clock.
            RandomSeed = _options.RecordPath != null ? System.Random.Shared.Next() : null,
            Record = _options.RecordPath != null,
        });
        var recording = _options.RecordPath != null ? RunRecording.Begin(host) : null;
        replay?.Attach(host);
        if (_options.IsDevelopmentRun) host.Log.Info($"Development run: data in {_place.DataFolder}");
        try
        {
            return RunIn(window, host, replay);
        }
        catch (Exception e)
        {
            // The whole story goes to the log file; the console gets one line.
            host.Log.ToConsole = false;
            host.Log.Error($"The run stopped: {e}");
            Console.Error.WriteLine($"Duskmite stopped on an unexpected error: {e.GetType().Name}: {e.Message} (details in {Path.Combine(_place.DataFolder, "log.txt")})");
            return ExitCode.Unexpected;
        }
        finally
        {
            if (recording != null) SaveRecording(recording, _options.RecordPath!);
        }
    }

    // Kept whatever ended the run, a crash included: that is the run most worth replaying.
    private static void SaveRecording(RunRecording recording, string path)
    {
        string file = recording.Save(path);
        Console.WriteLine($"Recorded {recording.Recording.Frames.Count} frames (seed {recording.Recording.Seed}) to {file}");
        foreach (var (frame, text) in recording.Recording.Outcomes) Console.WriteLine($"Recorded outcome: {text} at frame {frame}");
        Console.WriteLine($"Replay headless: {RunRecording.ReplayCommand(file)}");
        Console.WriteLine($"Replay in the window: {RunRecording.WindowCommand(file)}");
    }

    private int RunIn(GameWindow window, GameHost host, WindowReplay? replay)
    {
        using var view = new GameView(host, window);
        view.Renderer.ShadowsEnabled = _options.Shadows;
        try
        {
            // A replay's first scene comes with its recorded inputs.
            if (replay == null) LoadFirstScene(host);
            // The player bot steers and clicks right before every step, after the window's own input.
            if (_options.Bot) view.BeforeStep = new LevelBot(host, seed: 1).BeforeStep;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Duskmite could not load its first scene: {e.Message}");
            return ExitCode.FirstSceneFailed;
        }

        var clock = Stopwatch.StartNew();
        double last = 0, lastPausedDraw = 0;
        var measure = _options.Measure ? new FrameMeasure() : null;
        // A replay never pauses: losing the focus would be input the recording does not have.
        var pause = new PausePolicy(endsByItself: _options.Frames > 0 || replay != null);
        bool paused = false;
        int frame = 0;
        int frameRate = 60; // the window's cap until the game asks for another (a measuring run stays uncapped)
        while (!Raylib.WindowShouldClose())
        {
            bool minimised = Raylib.IsWindowMinimized();
            if (pause.ShouldPause(minimised, Raylib.IsWindowFocused()))
            {
                if (!paused) SetPaused(host, true);
                paused = true;
                Thread.Sleep(PausedSleepMs);
                double t = clock.Elapsed.TotalSeconds;
                if (!minimised && t - lastPausedDraw >= PausedRedrawSeconds)
                {
                    view.Redraw();
                    lastPausedDraw = t;
                }
                else Raylib.PollInputEvents();
                last = t; // the paused time is not played
                continue;
            }
            if (paused) SetPaused(host, false);
            paused = false;
            if (!_options.Measure && host.Time.TargetFrameRate > 0 && host.Time.TargetFrameRate != frameRate)
                Raylib.SetTargetFPS(frameRate = host.Time.TargetFrameRate);
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullscreen();
            frame++;
            bool capture = _place.ScreenshotPath != null && frame == _options.Frames;
            measure?.BeginFrame();
            var picture = replay != null ? view.ReplayFrame(replay, capture) : view.Frame(dt, capture);
            measure?.EndFrame(view.LastRenderCpuSeconds);
            if (picture != null)
            {
                Png.Save(picture, _place.ScreenshotPath!);
                Console.WriteLine($"Screenshot {picture.Width}x{picture.Height} saved to {_place.ScreenshotPath}");
            }
            if (_options.Frames > 0 && frame >= _options.Frames) break;
        }
        measure?.Print(Console.Out, _options.Shadows);
        return 0;
    }

    private static void SetPaused(GameHost host, bool paused)
    {
        // Play in front is left behind the pause screen, so the player comes back to a paused game.
        if (paused) WindowKeys.FocusLost(host);
        if (Raylib.IsAudioDeviceReady()) Raylib.SetMasterVolume(paused ? 0f : 1f);
        host.Log.Info(paused ? "Window minimised or out of focus: the game is paused." : "Window back: the game goes on.");
    }

    private void LoadFirstScene(GameHost host) => LoadFirstScene(host, _options.Scene);

    /// <summary>
    /// The scene asked for on the command line (a level opened so shows its own number, see
    /// <see cref="ShownLevelNumber"/>); else whatever the game's start-up loads (the level at the saved
    /// queue position); else the first build scene, else the showcase.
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
