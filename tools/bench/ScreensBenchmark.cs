using System.Diagnostics;
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

namespace Bench;

/// <summary>
/// The screens' own per-frame logic, headless, over the level's services: the level's window manager
/// with all its windows (made from the game's templates), one screen after another in front the way
/// play shows them (pre-game over the game screen, the game screen, pause, settings over pause, the
/// upgrade window, defeat with its revive offer, win with its wheel swinging). Each screen's frame is
/// compared with the same host without windows; the difference is what the screen costs. Also the
/// time to open the upgrade window (its rows made, laid out by the end of the frame) and close it.
/// Goals: at most 0.2 ms and 0 bytes per steady frame per screen; opening the upgrade window at most 5 ms.
/// </summary>
public sealed class ScreensBenchmark : IBenchmark
{
    private const int Warm = 120;
    private const int Frames = 1500;
    private const int Openings = 200;

    public string Name => "screens";

    public void Run()
    {
        using var bare = Host(withWindows: false, out _);
        var (baseMs, baseBytes) = Steady(bare);
        Console.WriteLine($"frame without windows: {baseMs:0.0000} ms, {baseBytes:0.0} bytes");

        using var host = Host(withWindows: true, out var windows);
        foreach (var (name, show) in Screens(windows))
        {
            show();
            var (ms, bytes) = Steady(host);
            Console.WriteLine($"{name,-22} {ms - baseMs,8:0.0000} ms over the bare frame, {bytes,6:0.0} bytes per steady frame (front: {windows.FrontWindow!.SceneObject.Name})");
        }

        // Opening the upgrade window: the first time (its window made from the template), then steady.
        windows.SetWindow(LevelLogic.GameWindowId, true);
        host.Step(1f / 60f);
        var data = host.Content.LoadAsset<WindowData>("UpgradeWindowData");
        var sw = Stopwatch.StartNew();
        windows.SetWindow(data, false);
        host.UiLayout.Update();
        sw.Stop();
        double first = sw.Elapsed.TotalMilliseconds;
        windows.SetPreviousWindow(true);
        host.Step(1f / 60f);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var times = new double[Openings];
        int rows = 0, worstAt = 0, gcAtWorst = 0;
        for (int i = 0; i < Openings; i++)
        {
            int gcs = GC.CollectionCount(0);
            sw.Restart();
            windows.SetWindow(data, false);
            host.UiLayout.Update();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (times[i] >= times[worstAt]) { worstAt = i; gcAtWorst = GC.CollectionCount(0) - gcs; }
            rows = windows.GetWindow<UpgradeWindow>("UpgradeWindow")!.UpgradeUiRows.Count;
            windows.SetPreviousWindow(true);
            host.Step(1f / 60f); // the closed rows go at the end of the frame
        }
        long perOpening = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Openings;
        Console.WriteLine($"slowest opening: number {worstAt + 1}, {gcAtWorst} garbage collection(s) during it; {perOpening / 1024.0:0.0} KB allocated per opening and closing");
        Array.Sort(times);
        Console.WriteLine($"opening the upgrade window ({rows} rows): first {first:0.000} ms (window made), then median {times[Openings / 2]:0.000} ms, 95th percentile {times[Openings * 95 / 100]:0.000} ms, worst {times[^1]:0.000} ms ({Openings} openings)");
    }

    private static IEnumerable<(string, Action)> Screens(WindowsController w)
    {
        yield return ("pre-game over game", () => { w.SetWindow(LevelLogic.GameWindowId, true); w.SetWindow(LevelLogic.PreGameWindowId, false); });
        yield return ("game screen", () => w.SetWindow(LevelLogic.GameWindowId, true));
        yield return ("pause", () => { w.SetWindow(LevelLogic.GameWindowId, true); w.SetWindow("PauseWindow", false); });
        yield return ("settings over pause", () => w.SetWindow("SettingsWindow", false));
        yield return ("upgrade window", () => { w.SetWindow(LevelLogic.GameWindowId, true); w.SetWindow("UpgradeWindow", false); });
        yield return ("defeat (revive offer)", () => { w.SetWindow(LevelLogic.GameWindowId, true); w.SetWindow("DefeatWindow", true); });
        yield return ("win (wheel swinging)", () => { w.SetWindow(LevelLogic.GameWindowId, true); w.SetWindow("WinWindow", true); });
    }

    private static (double Ms, double Bytes) Steady(GameHost host)
    {
        for (int i = 0; i < Warm; i++) host.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) host.Step(1f / 60f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds / Frames, bytes / (double)Frames);
    }

    // The level's services (time controller, resources, upgrades) and, unless bare, the level's window manager.
    private static GameHost Host(bool withWindows, out WindowsController windows)
    {
        var host = new GameHost(new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "dm-bench-screens-" + Guid.NewGuid().ToString("N")),
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 7,
        });
        host.Scenes.CreateScene("screens bench");
        host.Content.Instantiate("level_services");
        var flow = new SceneObject(host, "Windows");
        flow.SetActive(false);
        windows = flow.AddComponent<WindowsController>();
        var c = host.Content;
        windows.Configure(c.FindTemplate("windows_canvas_w"), c.FindTemplate("windows_canvas_h"),
            new[] { "GameWindowData", "PreGameWindowData", "WinWindowData", "DefeatWindowData", "UpgradeWindowData", "SettingsWindowData", "PauseWindowData" }
                .Select(n => c.LoadAsset<WindowData>(n)));
        flow.SetActive(withWindows);
        host.Step(1f / 60f);
        return host;
    }
}
