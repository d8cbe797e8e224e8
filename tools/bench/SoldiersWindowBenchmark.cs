using System.Diagnostics;
using System.Numerics;
using Desktop;
using Engine.Core;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// Soldiers in the real window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- soldiers-window</c>):
/// frames per second at 1280×720 with shadows while 60 soldiers on screen chase, hold and strike around
/// the cell, and renderer CPU time. With the environment variable SOLDIER_SHOTS set to a folder it also
/// saves four pictures of level 2: a soldier running at the cell, a wind-up with its sector on the ground,
/// a soldier caught by a leg, and a soldier killed by a hit (its death effect and death pose).
/// </summary>
public sealed class SoldiersWindowBenchmark : IBenchmark
{
    private const int OnScreen = 60;
    private const int WarmupFrames = 120;
    private const int Frames = 600;
    private const float Dt = 1f / 60f;

    public string Name => "soldiers-window";

    public void Run()
    {
        WindowBench.Run(Name, (window, data) =>
        {
            Measure(window, data);
            string? shots = Environment.GetEnvironmentVariable("SOLDIER_SHOTS");
            if (!string.IsNullOrEmpty(shots)) Pictures(window, data, shots);
        });
    }

    private static void Measure(Desktop.GameWindow window, string data)
    {
        using var session = WindowBench.Open(window, data, seed: 3);
        var (host, view) = (session.Host, session.View);
        var stage = Stage.Open(host, view);
        stage.CellHoldsStill();
        var centre = stage.Cell.Transform.Position with { Y = 0f } + new Vector3(0f, 0f, 4f);
        for (int i = 0; i < OnScreen; i++)
        {
            float a = i * 2.399963f;
            float r = 2.5f + 5f * MathF.Sqrt(i / (float)OnScreen);
            stage.Take(centre + new Vector3(MathF.Cos(a) * r * 0.8f, 0f, MathF.Sin(a) * r * 0.6f + 1f));
        }
        WindowBench.Frames(view, WarmupFrames);
        var times = new FrameTimes(Frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var figures = WindowBench.Measure(view, Frames, times: times);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int visible = stage.Soldiers.Count(s => stage.OnScreen(s.Transform.Position));
        Console.WriteLine($"level_02 1280x720, shadows on, {visible} of {OnScreen} soldiers on screen: {figures}, {bytes / (double)Frames:0.0} bytes allocated/frame");
    }

    private static void Pictures(Desktop.GameWindow window, string data, string folder)
    {
        Directory.CreateDirectory(folder);
        using var session = WindowBench.Open(window, data, seed: 7);
        var (host, view) = (session.Host, session.View);
        var stage = Stage.Open(host, view);
        stage.CellHoldsStill();
        var ground = stage.Cell.Transform.Position with { Y = 0f };

        // A run: a soldier 8 units ahead notices the cell and runs at it.
        var runner = stage.Take(ground + new Vector3(1.5f, 0f, 8.5f));
        stage.Play(22);
        stage.Save(folder, "soldier_run.png");

        // A wind-up: next to the cell, the sector on the ground filling (three quarters of the way).
        for (int i = 0; i < 240 && !runner.AttackHandler!.IsInAttack; i++) stage.Play(1);
        stage.Play(28);
        stage.Save(folder, "soldier_windup.png");

        // A catch: the cell's legs go for it; the picture is taken while the leg drags it in.
        stage.CellHunts();
        for (int i = 0; i < 240 && !runner.IsCaught; i++) stage.Play(1);
        stage.Play(14);
        stage.Save(folder, "soldier_caught.png");
        stage.Play(120);

        // A death: a second soldier is killed by a hit; its effect bursts, then it lies in its death pose.
        stage.CellHoldsStill();
        var victim = stage.Take(ground + new Vector3(-2.5f, 0f, 5.5f));
        victim.PlayerTrigger!.Enabled = false;
        stage.Play(10);
        var health = victim.HealthSystem!;
        health.TakeDamage(new HealthAffectInfo(health.MaxHealth, victim.Transform.Position + new Vector3(0f, 1.1f, 0f), true));
        stage.Play(9);
        stage.Save(folder, "soldier_death_effect.png");
        stage.Play(55);
        stage.Save(folder, "soldier_death_pose.png");
    }

    /// <summary>Level 2 in the window, started, with the level's pool at hand.</summary>
    private sealed class Stage
    {
        private readonly GameHost _host;
        private readonly GameView _view;
        private readonly ObjectPoolController _pool;
        private readonly PoolableObjectData _soldier;

        private Stage(GameHost host, GameView view)
        {
            _host = host;
            _view = view;
            Cell = host.FindObjectOfType<PlayerEntity>()!;
            _pool = host.FindObjectOfType<ObjectPoolController>()!;
            _soldier = _pool.dataList.Single(d => d.Name == "EnemyMelee");
        }

        public PlayerEntity Cell { get; }
        public List<EnemyMeleeLogic> Soldiers { get; } = new();

        public static Stage Open(GameHost host, GameView view)
        {
            WindowBench.StartLevel(host, view, "level_02");
            for (int i = 0; i < 40; i++) view.Frame(Dt, capture: false);
            var stage = new Stage(host, view);
            stage.Cell.Health!.CanBeDamaged = false;
            stage.Cell.GetComponent<Hunger>()!.Enabled = false;
            return stage;
        }

        public void CellHoldsStill()
        {
            Cell.GetComponent<CellAttacker>()!.Enabled = false;
            Cell.GetComponent<EnemyDetectorOverlapSphere>()!.Enabled = false;
        }

        public void CellHunts()
        {
            Cell.GetComponent<CellAttacker>()!.Enabled = true;
            Cell.GetComponent<EnemyDetectorOverlapSphere>()!.Enabled = true;
        }

        public EnemyMeleeLogic Take(Vector3 at)
        {
            var s = _pool.GetObject(_soldier, at).GetComponent<EnemyMeleeLogic>()!;
            s.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            s.SetTarget(Cell.Health);
            Soldiers.Add(s);
            return s;
        }

        public void Play(int frames)
        {
            for (int i = 0; i < frames; i++) _view.Frame(Dt, capture: false);
        }

        public void Save(string folder, string name)
        {
            var picture = _view.Frame(Dt, capture: true)!;
            var path = Path.Combine(folder, name);
            Png.Save(picture, path);
            Console.WriteLine($"saved {path}");
        }

        public bool OnScreen(Vector3 p)
        {
            var cam = _host.Rendering.MainCamera;
            return cam != null && cam.IsWithinViewport(p + new Vector3(0f, 1f, 0f));
        }
    }
}
