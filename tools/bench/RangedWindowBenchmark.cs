using System.Diagnostics;
using System.Numerics;
using Desktop;
using Engine.Core;

namespace Bench;

/// <summary>
/// Snipers and rocketmen in the real window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- ranged-window</c>):
/// frames per second at 1280×720 with shadows in level 12 while its rocketmen fire at the cell. With
/// RANGED_SHOTS set to a folder it saves pictures: a sniper of level 10 tracking the cell with its thin
/// line, the locked line thickened just before the shot, a rocket in flight over its danger circle, a
/// mine's blast, and a laid minefield of level 12.
/// </summary>
public sealed class RangedWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 600;

    public string Name => "ranged-window";

    public void Run()
    {
        string? folder = Environment.GetEnvironmentVariable("RANGED_SHOTS");
        WindowBench.Run(Name, (window, data) =>
        {
            Rockets(window, data, folder);
            if (!string.IsNullOrEmpty(folder)) Snipers(window, data, folder);
        });
    }

    private static (WindowSession Session, GameHost Host, GameView View, PlayerEntity Cell) Open(Desktop.GameWindow window, string data, string level)
    {
        var session = WindowBench.Open(window, data, seed: 3);
        var (host, view) = (session.Host, session.View);
        WindowBench.StartLevel(host, view, level);
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        cell.GetComponent<CellAttacker>()!.Enabled = false;
        cell.GetComponent<EnemyDetectorOverlapSphere>()!.Enabled = false;
        cell.GetComponent<Hunger>()!.Enabled = false;
        cell.Health!.SetMaxHealth(100000f, true);
        return (session, host, view, cell);
    }

    private static void Save(GameView view, string folder, string name) => WindowBench.Save(view, folder, name);

    private static void Rockets(Desktop.GameWindow window, string data, string? folder)
    {
        var (session, host, view, cell) = Open(window, data, "level_12");
        using (session)
        {
            var rocketmen = host.FindObjectsOfType<EnemyRocketmanLogic>().OrderBy(r => r.Transform.Position.Z).ToArray();
            // A rocketman from the pool on the open ground of the first half: the cell 9 units before it, on the side the follow camera looks from.
            var pool = host.FindObjectOfType<ToolsAndMechanics.ObjectPool.ObjectPoolController>()!;
            var first = pool.GetObject(pool.dataList.Single(d => d.Name == "EnemyRocketman"), new Vector3(13f, 0f, 77f)).GetComponent<EnemyRocketmanLogic>()!;
            first.Transform.Rotation = new Quaternion(0f, 1f, 0f, 0f);
            cell.Transform.Position = first.Transform.Position + new Vector3(-1f, 1.1f, -9f);
            for (int i = 0; i < 30; i++) view.Frame(Dt, capture: false);
            var launcher = first.AttackHandler!;
            first.ForcedFollowTarget();
            var figures = WindowBench.Measure(view, Frames);
            Console.WriteLine($"level_12 1280x720, shadows on, a rocketman firing at the cell and the laid mines ({launcher.RocketsLaunched} rockets): {figures}");
            if (string.IsNullOrEmpty(folder)) return;
            // A rocket at the top of its arc over its growing circle, then the blast when it lands.
            int launched = launcher.RocketsLaunched;
            for (int f = 0; f < 600 && launcher.RocketsLaunched == launched; f++) view.Frame(Dt, capture: false);
            var flight = launcher.LastFlightTime;
            for (int f = 0; f < (int)(flight * 0.5f / Dt); f++) view.Frame(Dt, capture: false);
            Save(view, folder, "rocket_in_flight");
            var mine = launcher.LastMine!;
            int blasts = mine.Explosions;
            for (int f = 0; f < 300 && mine.Explosions == blasts; f++) view.Frame(Dt, capture: false);
            for (int f = 0; f < 2; f++) view.Frame(Dt, capture: false);
            Save(view, folder, "mine_blast");
            // A laid minefield, one of its mines armed by the cell.
            first.SceneObject.SetActive(false);
            var laid = host.FindObjectsOfType<MineLogic>().Where(m => m.GetComponent<ToolsAndMechanics.ObjectPool.PoolInformation>() == null)
                .OrderBy(m => m.Transform.Position.Z).ToArray();
            var target = laid[3];
            cell.Transform.Position = target.Transform.Position + new Vector3(0f, 1.1f, -3.6f);
            for (int f = 0; f < 50; f++) view.Frame(Dt, capture: false);
            Save(view, folder, "laid_mine_armed");
            for (int f = 0; f < 300 && !target.SceneObject.IsDestroyed; f++) view.Frame(Dt, capture: false);
            for (int f = 0; f < 3; f++) view.Frame(Dt, capture: false);
            Save(view, folder, "laid_mine_blast");
        }
    }

    private static void Snipers(Desktop.GameWindow window, string data, string folder)
    {
        var (session, host, view, cell) = Open(window, data, "level_10");
        using (session)
        {
            var sniper = host.FindObjectsOfType<EnemySniperLogic>().OrderBy(s => s.Transform.Position.Z).ElementAt(1);
            cell.Transform.Position = sniper.Transform.Position + new Vector3(-2f, 1.1f, -11f);
            var rifle = sniper.AttackHandler!;
            for (int f = 0; f < 600 && rifle.CurrentPhase != EnemySniperAttackHandler.Phase.Tracking; f++) view.Frame(Dt, capture: false);
            for (int f = 0; f < 40; f++) view.Frame(Dt, capture: false);
            Save(view, folder, "sniper_tracking");
            for (int f = 0; f < 600 && rifle.CurrentPhase != EnemySniperAttackHandler.Phase.Shooting; f++) view.Frame(Dt, capture: false);
            Save(view, folder, "sniper_locked_thick");
            int shots = rifle.ShotsFired;
            for (int f = 0; f < 300 && rifle.ShotsFired == shots; f++) view.Frame(Dt, capture: false);
            view.Frame(Dt, capture: false);
            Save(view, folder, "sniper_shot");
        }
    }
}
