using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

namespace Bench;

/// <summary>
/// Per-frame cost of the game screen's HUD (level label, dna and eaten counters, road meter, health bar)
/// in level 1, headless: the cell is carried along the road towards the win zone every frame (the road
/// meter measures it and lights its segments), the spawner is off. Steady frames change no counter;
/// a second run eats one thing's worth into the eaten counter every second (the counter pops). The same
/// runs with the game screen hidden give the base. Goal: at most 0.2 ms and 0 bytes per steady frame.
/// </summary>
public sealed class HudBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 3000;

    public string Name => "hud";

    public void Run()
    {
        Measure(hud: true, counting: true); // the first run pays for loading and compiling
        var (baseMs, baseBytes) = Best(hud: false, counting: false);
        var (ms, bytes) = Best(hud: true, counting: false);
        var (countBaseMs, countBaseBytes) = Best(hud: false, counting: true);
        var (countMs, countBytes) = Best(hud: true, counting: true);
        Console.WriteLine($"steady frame with HUD: {ms:0.0000} ms, without: {baseMs:0.0000} ms, HUD: {ms - baseMs:0.0000} ms");
        Console.WriteLine($"bytes per steady frame: {bytes:0.0} with HUD, {baseBytes:0.0} without");
        Console.WriteLine($"with a counter change every second: HUD {countMs - countBaseMs:0.0000} ms per frame, {countBytes - countBaseBytes:0.0} bytes per frame more than without HUD");
    }

    // The quickest of three runs: the machine is shared, and the difference sought is small.
    private static (double Ms, double Bytes) Best(bool hud, bool counting)
    {
        var best = Measure(hud, counting);
        for (int i = 0; i < 2; i++)
        {
            var run = Measure(hud, counting);
            if (run.Ms < best.Ms) best = run;
        }
        return best;
    }

    private static (double Ms, double Bytes) Measure(bool hud, bool counting)
    {
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "dm-bench-hud-" + Guid.NewGuid().ToString("N")),
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 3,
        });
        host.LoadScene("level_01");
        host.RunFrames(3, Dt);
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.RunFrames(30, Dt);
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        var cell = HarmlessCell.Of(host, "level_01");
        var body = cell.MovementComponent!.transform;
        var goal = host.FindObjectOfType<WinZone>()!.Transform.Position;
        var start = body.Position;
        var resources = host.FindObjectOfType<PlayerResourcesManager>()!;
        if (!hud) WindowsController.Instance!.GetWindow(LevelLogic.GameWindowId).SceneObject.SetActive(false);

        int frame = 0;
        void PerFrame()
        {
            frame++;
            // Along the first 90% of the road and back to the start, again and again.
            float t = frame % 600 / 600f * 0.9f;
            body.Position = Vector3.Lerp(start, goal, t) + new Vector3(0f, 1f, 0f);
            if (counting && frame % 60 == 0) resources.AddValueTemp(ResourceKeys.EatedCount, 1);
        }

        for (int f = 0; f < 1200; f++) { PerFrame(); host.Step(Dt); } // warm up: every segment lit, the tweens pooled
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) { PerFrame(); host.Step(Dt); }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds / Frames, bytes / (double)Frames);
    }
}
