using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// Headless frames of level_12 as built: its 24 laid mines where the level put them, its 2 placed rocketmen
/// and 5 more from the level's pool (more than the level keeps, to load it) standing in a ring 9-14 units around the cell,
/// which circles under the joystick (legs and mouth off, it cannot be hurt). Every rocketman fires: a mine
/// from the pool with its growing circle at the cell, a rocket from the pool flying its arc, the blast and
/// the explosion effect, all back to their pools. Goals: a frame ≤ 1 ms, 0 bytes allocated per steady frame.
/// ROCKETMEN_PLAYED=1 plays the level instead: the spawner on, the cell crawling up the road through the
/// minefields (laid mines arm and blow as it passes).
/// </summary>
public sealed class RocketmenBenchmark : IBenchmark
{
    private const int Frames = 3600;

    public string Name => "rocketmen";

    private static readonly bool Played = Environment.GetEnvironmentVariable("ROCKETMEN_PLAYED") == "1";

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1 });
            host.LoadScene("level_12");
            host.RunFrames(10);
            var stick = host.FindObjectOfType<Joystick>() ?? throw new InvalidOperationException("level_12 has no joystick");
            var cell = HarmlessCell.Of(host, "level_12");
            if (Played) RunPlayed(host, stick);
            else RunRing(host, stick, cell);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void RunRing(GameHost host, Joystick stick, PlayerEntity cell)
    {
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        var pool = host.FindObjectOfType<ObjectPoolController>()!;
        var rocketData = pool.dataList.Single(d => d.Name == "EnemyRocketman");
        // The middle of the level's road, clear of its laid mines.
        var mines = host.FindObjectsOfType<MineLogic>();
        var centre = FreeSpot(host, cell, mines);
        cell.Transform.Position = centre + new Vector3(0f, 1.1f, 0f);
        var rocketmen = host.FindObjectsOfType<EnemyRocketmanLogic>().ToList();
        while (rocketmen.Count < 7) rocketmen.Add(pool.GetObject(rocketData, centre).GetComponent<EnemyRocketmanLogic>()!);
        for (int i = 0; i < rocketmen.Count; i++)
        {
            float a = i * MathF.Tau / rocketmen.Count;
            float r = i % 2 == 0 ? 9f : 14f;
            var at = centre + new Vector3(MathF.Sin(a) * Math.Min(r, 8f), 0f, MathF.Cos(a) * r);
            rocketmen[i].MoveHandler?.WarpTo(at);
            rocketmen[i].Transform.Position = at;
            rocketmen[i].SetTarget(cell.Health);
            rocketmen[i].ForcedFollowTarget();
        }
        var circle = new Vector2[64];
        for (int i = 0; i < circle.Length; i++) circle[i] = new Vector2(MathF.Cos(i * MathF.Tau / circle.Length), MathF.Sin(i * MathF.Tau / circle.Length));
        int frame = 0;
        void Play(int count)
        {
            for (int i = 0; i < count; i++, frame++)
            {
                stick.Press(circle[(frame / 6) % circle.Length] * 0.5f);
                host.Step(1f / 60f);
            }
        }
        // Warm-up: every rocketman firing, and every pooled rocket, mine and explosion used a few times, so
        // their particle buffers have grown to what a shot needs (each instance grows its own, once).
        Play(6000);
        int launched = rocketmen.Sum(r => r.AttackHandler!.RocketsLaunched);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Play(Frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        launched = rocketmen.Sum(r => r.AttackHandler!.RocketsLaunched) - launched;
        int laid = host.FindObjectsOfType<MineLogic>().Count(m => m.GetComponent<PoolInformation>() == null);
        Console.WriteLine($"level_12 frame with {rocketmen.Count} rocketmen firing and {laid} laid mines: {sw.Elapsed.TotalMilliseconds / Frames:0.000} ms over {Frames} frames");
        Console.WriteLine($"allocated per frame: {bytes / (double)Frames:0.0} bytes");
        Console.WriteLine($"in the measured {Frames / 60f:0} s: {launched} rockets launched and landed on their mines; {rocketmen.Count(r => r.IsReacting)} reacting at the end");
    }

    private static void RunPlayed(GameHost host, Joystick stick)
    {
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        int frame = 0;
        void Play(int count)
        {
            for (int i = 0; i < count; i++, frame++)
            {
                // Up the road, weaving a little so the cell passes near the laid mines.
                stick.Press(new Vector2(MathF.Sin(frame / 45f) * 0.6f, 1f));
                host.Step(1f / 60f);
            }
        }
        Play(300);
        int before = Blasts(host);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Play(Frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"level_12 played (spawner on, the cell crawling up the road): {sw.Elapsed.TotalMilliseconds / Frames:0.000} ms per frame over {Frames} frames");
        Console.WriteLine($"allocated per frame: {bytes / (double)Frames:0.0} bytes; laid mines left {host.FindObjectsOfType<MineLogic>().Count(m => m.GetComponent<PoolInformation>() == null)}; rocketmen out {host.FindObjectsOfType<EnemyRocketmanLogic>().Length}");
        _ = before;
    }

    private static int Blasts(GameHost host) => host.FindObjectsOfType<MineLogic>(true).Sum(m => m.Explosions);

    /// <summary>A point on the road at least 16 units from every laid mine (the middle of the level if none is that far).</summary>
    private static Vector3 FreeSpot(GameHost host, PlayerEntity cell, MineLogic[] mines)
    {
        var start = cell.Transform.Position;
        for (float z = start.Z + 20f; z < start.Z + 300f; z += 2f)
        {
            var p = new Vector3(start.X, 0f, z);
            if (mines.All(m => Vector3.Distance(m.Transform.Position, p) > 16f)
                && host.Physics.Raycast(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 3f, host.Content.Project.GetLayerMask("Ground"), Engine.Physics.QueryTriggers.Ignore)
                && hit.Point.Y > -0.1f) return p;
        }
        return start + new Vector3(0f, -1.1f, 150f);
    }
}
