using System.Diagnostics;
using System.Numerics;
using Desktop;
using Engine.Core;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// A final level in the real window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- upgrades-window</c>):
/// frames per second at 1280×720 with shadows while level 30 plays its own spawn rules (upgraded soldiers)
/// around the cell. With the environment variable UPGRADE_SHOTS set to a folder it also saves a picture of
/// soldiers of each kind at different levels, each with its rank band.
/// </summary>
public sealed class UpgradesWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 600;

    public string Name => "upgrades-window";

    public void Run()
    {
        WindowBench.Run(Name, (window, data) =>
        {
            Final(window, data);
            string? shots = Environment.GetEnvironmentVariable("UPGRADE_SHOTS");
            if (!string.IsNullOrEmpty(shots))
            {
                Ranks(window, data, shots);
                Spawners(window, data, shots);
            }
        });
    }

    private static void Final(Desktop.GameWindow window, string data)
    {
        using var session = WindowBench.Open(window, data, seed: 5);
        var (host, view) = (session.Host, session.View);
        host.LoadScene("level_30");
        for (int i = 0; i < 3; i++) view.Frame(Dt, capture: false);
        HarmlessCell.Of(host, "level_30");
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        WindowBench.Frames(view, 240);
        var figures = WindowBench.Measure(view, Frames);
        int alive = host.FindObjectsOfType<EnemyLogic>().Count();
        Console.WriteLine($"level_30 1280x720, shadows on, {alive} enemies (upgraded by the rules): {figures}");
    }

    private static void Ranks(Desktop.GameWindow window, string data, string folder)
    {
        using var session = WindowBench.Open(window, data, seed: 5);
        var (host, view) = (session.Host, session.View);
        WindowBench.StartLevel(host, view, "level_02");
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        for (int i = 0; i < 40; i++) view.Frame(Dt, capture: false);
        var cell = HarmlessCell.Of(host, "level_02");
        foreach (var placed in host.FindObjectsOfType<EnemyLogic>()) placed.SceneObject.SetActive(false);
        var pool = host.FindObjectOfType<ObjectPoolController>()!;
        var upgrades = host.FindObjectOfType<EnemyUpgrades>()!;
        var ground = cell.Transform.Position with { Y = 0f };
        // Every living soldier of a kind is at its kind's level: riflemen 1 (bronze), grenadiers 3 (gold),
        // fleeters 4 (red); the melee soldier has no levels and no band.
        upgrades.SetUpgradeLevel("enemy_shooter", 1);
        upgrades.SetUpgradeLevel("enemy_shooter_proj", 3);
        upgrades.SetUpgradeLevel("enemy_fleeter", 4);
        var line = new[] { "EnemyMelee", "EnemyShooter", "EnemyShooterProj", "EnemyFleeter", "EnemyShooter", "EnemyShooterProj" };
        for (int i = 0; i < line.Length; i++)
        {
            var o = pool.GetObject(pool.dataList.Single(d => d.Name == line[i]), ground + new Vector3((i - 2.5f) * 1.3f, 0f, 3.2f + (i % 2) * 0.6f));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            o.GetComponent<EnemyLogic>()!.PlayerTrigger!.Enabled = false; // stand still for the picture
        }
        for (int i = 0; i < 20; i++) view.Frame(Dt, capture: false);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "ranks.png");
        Png.Save(view.Frame(Dt, capture: true)!, path);
        Console.WriteLine($"saved {path}");
    }

    /// <summary>Level 15 as built: the cell coming up to a nest (the egg pops up, the brood hatches), and past a hatch (soldiers climb out behind it, seen once the cell turns back).</summary>
    private static void Spawners(Desktop.GameWindow window, string data, string folder)
    {
        using var session = WindowBench.Open(window, data, seed: 5);
        var (host, view) = (session.Host, session.View);
        WindowBench.StartLevel(host, view, "level_15");
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false; // only what the hatches and the nest bring
        for (int i = 0; i < 20; i++) view.Frame(Dt, capture: false);
        var cell = HarmlessCell.Of(host, "level_15");
        var nest = host.FindObjectsOfType<EggSpawner>().OrderBy(n => n.Transform.Position.Z).First();
        cell.Transform.Position = nest.Transform.Position + new Vector3(4f, 1.2f, -10f);
        for (int i = 0; i < 50; i++) view.Frame(Dt, capture: false);
        Directory.CreateDirectory(folder);
        Save(view, Path.Combine(folder, "nest_hatched.png"));

        var hatch = host.FindObjectsOfType<Spawner>().Where(s => s.activatable != null && s is not EggSpawner).OrderBy(s => s.Transform.Position.Z).First();
        cell.Transform.Position = hatch.Transform.Position + new Vector3(0f, 1.2f, 12f);
        for (int i = 0; i < 30; i++) view.Frame(Dt, capture: false);
        cell.Transform.Position = hatch.Transform.Position + new Vector3(0f, 1.2f, 5f);
        for (int i = 0; i < 40; i++) view.Frame(Dt, capture: false);
        Save(view, Path.Combine(folder, "hatch_soldiers_out.png"));
    }

    private static void Save(GameView view, string path)
    {
        Png.Save(view.Frame(Dt, capture: true)!, path);
        Console.WriteLine($"saved {path}");
    }
}
