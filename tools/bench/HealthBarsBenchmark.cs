using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// Per-frame cost of the HUD (the game window with its health bar) and 30 segmented bars over things
/// with health, from the game's templates, under a camera. Every frame the cell's health drains quietly
/// and is set back to full below a tenth (so the HUD's low-health glow switches on and off); every 40
/// frames each thing loses a point (a block falls, its bar fades in and out) and a worn-out thing is
/// reset (its blocks rise). The same run without HUD and bars gives the base; the difference is what
/// the HUD and bars cost. Goal: at most 0.1 ms and 0 bytes per steady frame.
/// </summary>
public sealed class HealthBarsBenchmark : IBenchmark
{
    private const int Things = 30;
    private const int Frames = 3000;

    public string Name => "health-bars";

    public void Run()
    {
        var (baseMs, baseBytes, _) = Measure(withBars: false);
        var (ms, bytes, shown) = Measure(withBars: true);
        Console.WriteLine($"things with bars: {Things}, bar fade-ins seen: {shown}");
        Console.WriteLine($"frame with HUD and bars: {ms:0.0000} ms, without: {baseMs:0.0000} ms, HUD and bars: {ms - baseMs:0.0000} ms");
        Console.WriteLine($"bytes allocated per steady frame: {bytes:0.0} with HUD and bars, {baseBytes:0.0} without");
    }

    private static (double Ms, double Bytes, int Shown) Measure(bool withBars)
    {
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "dm-bench-bars-" + Guid.NewGuid().ToString("N")),
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 7,
        });
        host.Scenes.CreateScene("bars bench");
        var cam = new SceneObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(10f, 14f, -12f);
        cam.Transform.LookAt(new Vector3(10f, 0f, 8f));
        new SceneObject(host, "Input").AddComponent<CameraController>();
        new SceneObject(host, "Pool").AddComponent<ObjectPoolController>();

        var cell = new SceneObject(host, "Cell").AddComponent<HealthSystem>();
        cell.SetMaxHealth(100f, true);
        var things = new HealthSystem[Things];
        var bars = new List<HealthbarDiscrete>();
        for (int i = 0; i < Things; i++)
        {
            var o = new SceneObject(host, "thing " + i);
            o.Transform.Position = new Vector3(i % 6 * 4f, 0f, i / 6 * 4f);
            things[i] = o.AddComponent<HealthSystem>();
            things[i].SetMaxHealth(5f, true);
            if (withBars) bars.Add(host.Content.Instantiate("health_bar_world", o.Transform).GetComponentInChildren<HealthbarDiscrete>()!);
        }
        if (withBars)
        {
            var canvas = host.Content.Instantiate("windows_canvas_h");
            var hud = host.Content.Instantiate("game_window", canvas.Transform);
            hud.SetActive(true);
            hud.GetComponentInChildren<UIHealthbar>()!.SetHealthSystem(cell);
        }
        host.Step(1f / 60f);

        var hunger = new HealthAffectInfo(0.5f);
        var point = new HealthAffectInfo(1f);
        int frame = 0, shown = 0;
        var wasShown = new bool[bars.Count];
        void PerFrame()
        {
            frame++;
            cell.TakeDamage(hunger);
            if (cell.NormalizedHealthValue < 0.1f) cell.ForcedSetHealth(cell.MaxHealth, true);
            for (int i = 0; i < Things; i++)
            {
                if ((frame + i) % 40 != 0) continue;
                if (things[i].IsDead) things[i].ResetHealth();
                else things[i].TakeDamage(point);
            }
            for (int i = 0; i < bars.Count; i++)
            {
                bool now = bars[i].ExpectedState;
                if (now && !wasShown[i]) shown++;
                wasShown[i] = now;
            }
        }

        for (int f = 0; f < 1200; f++) { PerFrame(); host.Step(1f / 60f); } // warm up: the pool's blocks and the tweens at their peak
        shown = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) { PerFrame(); host.Step(1f / 60f); }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds / Frames, bytes / (double)Frames, shown);
    }
}
