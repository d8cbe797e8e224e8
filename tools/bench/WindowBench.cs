using Desktop;
using Engine.Core;

namespace Bench;

/// <summary>
/// What every window benchmark sets up the same way: the display check, a hidden window that is not
/// held to 60 FPS, a data folder of its own (removed afterwards), a host with its view, and a level
/// started as a player starts it (loaded, the pre-game window tapped).
/// </summary>
internal static class WindowBench
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Sound is left off unless BENCH_SOUND is set: this machine's sound device is ALSA's null device, which
    /// takes samples as fast as they come, so the audio thread mixes without pause and takes a whole core
    /// from the rasteriser (a sound card paces it at play speed).
    /// </summary>
    public static bool Sound => Environment.GetEnvironmentVariable("BENCH_SOUND") is { Length: > 0 };

    /// <summary>
    /// Runs <paramref name="body"/> with a hidden window of the given size and a fresh data folder; prints
    /// that it was skipped when there is no display (run it under <c>xvfb-run</c>).
    /// </summary>
    public static void Run(string name, Action<Desktop.GameWindow, string> body, int width = 1280, int height = 720)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine($"{name}: skipped, no DISPLAY (run it under xvfb-run)");
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), $"dm-bench-{name}-{Guid.NewGuid():N}");
        try
        {
            using var window = new Desktop.GameWindow(width, height, hidden: true, capFrameRate: false);
            body(window, data);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A host on its own data folder below <paramref name="data"/>, shown in <paramref name="window"/>.</summary>
    public static WindowSession Open(Desktop.GameWindow window, string data, int seed, bool development = false)
    {
        var host = new GameHost(new HostOptions
        {
            DataDirectory = Path.Combine(data, Guid.NewGuid().ToString("N")),
            LogToFile = false,
            RandomSeed = seed,
            IsDevelopmentBuild = development,
        });
        return new WindowSession(host, new GameView(host, window, Sound));
    }

    /// <summary>Loads <paramref name="level"/>, draws a few frames and taps the pre-game window, as a player starts a level.</summary>
    public static void StartLevel(GameHost host, GameView view, string level, int framesBeforeTap = 3)
    {
        host.LoadScene(level);
        Frames(view, framesBeforeTap);
        host.FindObjectOfType<PreGameWindowLogic>()?.TapHappened();
    }

    /// <summary>Draws <paramref name="count"/> frames of one fixed step each.</summary>
    public static void Frames(GameView view, int count)
    {
        for (int i = 0; i < count; i++) view.Frame(Dt, capture: false);
    }

    /// <summary>
    /// Draws <paramref name="frames"/> frames of one fixed step each and times every one (with its step,
    /// draw and swap parts); <paramref name="beforeFrame"/> runs before each frame, outside the timing.
    /// </summary>
    public static FrameTimes.Figures Measure(GameView view, int frames, Action<int>? beforeFrame = null, FrameTimes? times = null)
    {
        times ??= new FrameTimes(frames);
        times.Start();
        for (int f = 0; f < frames; f++)
        {
            beforeFrame?.Invoke(f);
            times.Begin();
            view.Frame(Dt, capture: false);
            times.End(view.LastStepSeconds, view.LastRenderCpuSeconds, view.LastSwapSeconds);
        }
        times.Stop();
        return times.Summary();
    }

    /// <summary>Saves the next frame as a PNG in <paramref name="folder"/>.</summary>
    public static string Save(GameView view, string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name.EndsWith(".png", StringComparison.Ordinal) ? name : name + ".png");
        Png.Save(view.Frame(Dt, capture: true)!, path);
        Console.WriteLine($"saved {path}");
        return path;
    }
}
