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
        WindowBench.Run(Name, (window, data) =>
        {
            Fight(window, data, 16, null);
            string? shots = Environment.GetEnvironmentVariable("SHOOTER_SHOTS");
            if (!string.IsNullOrEmpty(shots)) Fight(window, data, 5, shots);
        });
    }

    private static void Fight(Desktop.GameWindow window, string data, int count, string? folder)
    {
        using var session = WindowBench.Open(window, data, seed: 5);
        var (host, view) = (session.Host, session.View);
        WindowBench.StartLevel(host, view, "level_02");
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
        WindowBench.Frames(view, 120);
        var figures = WindowBench.Measure(view, Frames);
        int shots = guns.Sum(g => g.ShotsFired);
        Console.WriteLine($"level_02 1280x720, shadows on, {count} shooters firing ({shots} shots so far): {figures}");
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
