using System.Diagnostics;
using System.Numerics;
using Desktop;
using Engine.Core;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// A firefight in the real window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- shooters-window</c>):
/// frames per second at 1280×720 with shadows while 16 riflemen and grenadiers fire at the cell in level 2.
/// With the environment variable SHOOTER_SHOTS set to a folder it also saves pictures of the fight: rifle
/// shots (muzzle flash and tracer), projectiles in flight and bursting, the cell's bar going down.
/// </summary>
public sealed class ShootersWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 600;

    public string Name => "shooters-window";

    public void Run()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("shooters-window: skipped, no DISPLAY (run it under xvfb-run)");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-shooters-" + Guid.NewGuid());
        using (var window = new Desktop.GameWindow(1280, 720, hidden: true, capFrameRate: false))
        {
            Fight(window, Path.Combine(dir, "fight"), 16, null);
            string? shots = Environment.GetEnvironmentVariable("SHOOTER_SHOTS");
            if (!string.IsNullOrEmpty(shots)) Fight(window, Path.Combine(dir, "pictures"), 5, shots);
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void Fight(Desktop.GameWindow window, string data, int count, string? folder)
    {
        using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 5 });
        using var view = new GameView(host, window);
        host.LoadScene("level_02");
        for (int i = 0; i < 3; i++) view.Frame(Dt, capture: false);
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        for (int i = 0; i < 40; i++) view.Frame(Dt, capture: false);
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        cell.GetComponent<CellAttacker>()!.Enabled = false;
        cell.GetComponent<EnemyDetectorOverlapSphere>()!.Enabled = false;
        cell.GetComponent<Hunger>()!.Enabled = false;
        cell.Health!.SetMaxHealth(folder == null ? 100000f : 600f, true);
        foreach (var melee in host.FindObjectsOfType<EnemyMeleeLogic>()) melee.SceneObject.SetActive(false);
        var pool = host.FindObjectOfType<ObjectPoolController>()!;
        var rifle = pool.dataList.Single(d => d.Name == "EnemyShooter");
        var proj = pool.dataList.Single(d => d.Name == "EnemyShooterProj");
        var ground = cell.Transform.Position with { Y = 0f };
        var guns = new List<ShooterAttackHandlerBase>();
        for (int i = 0; i < count; i++)
        {
            float a = (i / (float)Math.Max(1, count - 1) - 0.5f) * 1.6f;
            float r = count > 8 ? (i % 2 == 0 ? 6.5f : 8.5f) : 5.5f + i % 2;
            var o = pool.GetObject(i % 3 == 2 ? proj : rifle, ground + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            o.GetComponent<EnemyLogic>()!.SetTarget(cell.Health);
            guns.Add(o.GetComponent<ShooterAttackHandlerBase>()!);
        }
        for (int i = 0; i < 120; i++) view.Frame(Dt, capture: false);
        double render = 0;
        var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            view.Frame(Dt, capture: false);
            render += view.LastRenderCpuSeconds;
        }
        clock.Stop();
        var cpu1 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        // The software rasteriser's threads count too: the work a frame costs, which a busy machine does not change.
        Console.WriteLine($"  process CPU {(cpu1 - cpu0).TotalMilliseconds / Frames:0.0} ms per frame (all threads), load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        int shots = guns.Sum(g => g.ShotsFired);
        Console.WriteLine($"level_02 1280x720, shadows on, {count} shooters firing: {Frames / clock.Elapsed.TotalSeconds:0.0} FPS, renderer CPU {render / Frames * 1000:0.00} ms/frame, {shots} shots so far");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        // Pictures taken two frames after a rifle shot lands (flash and tracer up) and mid-flight of a projectile.
        int saved = 0;
        int last = guns.Sum(g => g.ShotsFired);
        for (int f = 0; f < 900 && saved < 6; f++)
        {
            view.Frame(Dt, capture: false);
            int now = guns.Sum(g => g.ShotsFired);
            if (now != last && f % 40 < 20)
            {
                view.Frame(Dt, capture: false);
                var picture = view.Frame(Dt, capture: true)!;
                var path = Path.Combine(folder, $"firefight_{saved + 1}.png");
                Png.Save(picture, path);
                Console.WriteLine($"saved {path}");
                saved++;
                for (int k = 0; k < 30; k++) view.Frame(Dt, capture: false);
            }
            last = guns.Sum(g => g.ShotsFired);
        }
    }
}
