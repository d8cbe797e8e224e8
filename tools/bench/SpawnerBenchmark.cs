using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// The global spawner in level_30 (the busiest band). First: one rule of 20 melee soldiers put in force
/// and filled in one frame, cold (the pool makes what it lacks) and warm (all 20 back in the pool).
/// Goal: ≤ 2 ms for the frame. Then the level played with the spawner on while the cell circles under
/// the joystick (it cannot be hurt, eat or strike) and one spawned soldier is sent back to the pool
/// every half second, so the spawner keeps replacing them: logic per frame and bytes per frame, with
/// the level's own configuration and with one that keeps 16 alive. Goals: ≤ 1 ms, 0 bytes.
/// </summary>
public sealed class SpawnerBenchmark : IBenchmark
{
    private const string Level = "level_30";
    private const int Frames = 1200;

    public string Name => "spawner";

    public void Run()
    {
        FullRuleInOneFrame();
        PlayWithSpawner(null);
        PlayWithSpawner(16);
    }

    private static void FullRuleInOneFrame()
    {
        WithLevel(levelLogicOn: false, (host, spawner, spawned) =>
        {
            var melee = (PoolableObjectDataEnemy)host.FindObjectOfType<ObjectPoolController>()!.dataList.Single(d => d.Name == "EnemyMelee");
            var times = new List<double>();
            long bytesWarm = 0;
            for (int round = 0; round < 21; round++)
            {
                var config = new SpawnConfig { EnemySpawnDatas = { new EnemySpawnData { EnemyData = melee, SpawnCount = 20 } } };
                spawned.Clear();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                spawner.SetConfig(config, true); // the pass runs to its first wait now: the whole batch
                sw.Stop();
                if (round > 0) bytesWarm += GC.GetAllocatedBytesForCurrentThread() - b0;
                if (spawned.Count != 20) throw new InvalidOperationException($"round {round}: {spawned.Count} of 20 spawned in the frame");
                times.Add(sw.Elapsed.TotalMilliseconds);
                host.Step(1f / 60f);
                foreach (var s in spawned) s.GetComponent<PoolInformation>()!.ReturnToPool();
                host.Step(1f / 60f);
            }
            // For comparison: the same 20 soldiers only taken from the pool (their own wake-up), without the spawner.
            var pool = host.FindObjectOfType<ObjectPoolController>()!;
            var taken = new List<SceneObject>(20);
            double takeMs = double.MaxValue;
            long takeBytes = 0;
            for (int r = 0; r < 5; r++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < 20; i++) taken.Add(pool.GetObject(melee, new Vector3(11f, 0f, 20f)));
                sw.Stop();
                takeBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                takeMs = Math.Min(takeMs, sw.Elapsed.TotalMilliseconds);
                host.Step(1f / 60f);
                foreach (var o in taken) o.GetComponent<PoolInformation>()!.ReturnToPool();
                taken.Clear();
                host.Step(1f / 60f);
            }
            Console.WriteLine($"{Level}: the same 20 only taken from the pool: best {takeMs:0.000} ms, {takeBytes / 20.0:0} bytes per soldier woken");
            // The spawner's own refill (no new configuration): all 20 back in the pool, its next pass
            // tops the rule up again. The frames' own work (soldiers chasing) is counted with it.
            var kept = new SpawnConfig { EnemySpawnDatas = { new EnemySpawnData { EnemyData = melee, SpawnCount = 20 } } };
            spawner.SetConfig(kept, true);
            long refillBytes = 0;
            int refilled = 0;
            for (int round = 0; round < 12; round++)
            {
                host.Step(1f / 60f);
                foreach (var s in spawned) if (s.ActiveInHierarchy) s.GetComponent<PoolInformation>()!.ReturnToPool();
                spawned.Clear();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int f = 0; f < 40 && spawned.Count < 20; f++) host.Step(1f / 60f);
                if (spawned.Count != 20) throw new InvalidOperationException($"refill {round}: {spawned.Count} of 20 spawned");
                if (round >= 2) { refillBytes += GC.GetAllocatedBytesForCurrentThread() - b0; refilled += spawned.Count; }
            }
            Console.WriteLine($"{Level}: the rule refilled by the spawner's next pass: {refillBytes / (double)refilled:0.0} bytes per spawn (frames included)");
            var warm = times.Skip(1).OrderBy(t => t).ToList();
            Console.WriteLine($"{Level}: a rule of 20 filled in one frame: cold {times[0]:0.000} ms (pool makes 15), warm median {warm[warm.Count / 2]:0.000} ms, worst {warm[^1]:0.000} ms over {warm.Count}; {bytesWarm / (double)warm.Count:0} bytes per new configuration of 20 put in force and filled (the rule's copy, the pass)");
        });
    }

    private static void PlayWithSpawner(int? alive)
    {
        WithLevel(levelLogicOn: alive == null, (host, spawner, spawned) =>
        {
            if (alive is int n)
            {
                var melee = (PoolableObjectDataEnemy)host.FindObjectOfType<ObjectPoolController>()!.dataList.Single(d => d.Name == "EnemyMelee");
                spawner.SetConfig(new SpawnConfig { EnemySpawnDatas = { new EnemySpawnData { EnemyData = melee, SpawnCount = n, IsAgressive = true } } }, true);
            }
            var stick = host.FindObjectOfType<Joystick>()!;
            var circle = new Vector2[64];
            for (int i = 0; i < circle.Length; i++) circle[i] = new Vector2(MathF.Cos(i * MathF.Tau / circle.Length), MathF.Sin(i * MathF.Tau / circle.Length));
            int frame = 0;
            void Play(int count)
            {
                for (int i = 0; i < count; i++, frame++)
                {
                    stick.Press(circle[(frame / 6) % circle.Length]);
                    if (frame % 30 == 0)
                    {
                        // A soldier "killed": back to the pool; the spawner replaces it on its next visit.
                        for (int k = spawned.Count - 1; k >= 0; k--)
                        {
                            var o = spawned[k];
                            if (!o.ActiveInHierarchy) continue;
                            o.GetComponent<PoolInformation>()!.ReturnToPool();
                            break;
                        }
                    }
                    host.Step(1f / 60f);
                }
            }
            Play(600); // warm up: the pool has made what the level needs, everyone is chasing
            // Two windows in a row: the first still meets first uses (a pooled shot or effect the pool
            // makes, a list that grows once); the second is the steady frame.
            for (int window = 1; window <= 2; window++)
            {
                int before = spawned.Count;
                var sw = new Stopwatch(); // made before the count starts: the count is the frames' own
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                sw.Start();
                Play(Frames);
                sw.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                int live = spawned.Distinct().Count(o => o.ActiveInHierarchy);
                string what = alive is int a ? $"a rule of {a} melee soldiers" : "the level's own configuration";
                Console.WriteLine($"{Level} with {what}, {(window == 1 ? "first" : "second")} {Frames / 60} s: {sw.Elapsed.TotalMilliseconds / Frames:0.000} ms per frame, {bytes / (double)Frames:0.0} bytes per frame ({bytes} in all); {spawned.Count - before} spawned meanwhile, {live} alive at the end");
            }
        });
    }

    private static void WithLevel(bool levelLogicOn, Action<GameHost, GlobalSpawner, List<SceneObject>> body)
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1 });
            host.LoadScene(Level);
            host.RunFrames(2);
            if (!levelLogicOn) host.FindObjectOfType<LevelLogic>()!.Enabled = false;
            var spawner = host.FindObjectOfType<GlobalSpawner>()!;
            var spawned = new List<SceneObject>(4096); // the benchmark's own record never grows while measured
            spawner.OnSpawn = spawned.Add;
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            host.RunFrames(10);
            var cell = HarmlessCell.Of(host, Level);
            body(host, spawner, spawned);
            foreach (var e in host.Log.Entries)
                if (e.Level == LogLevel.Error) Console.WriteLine("error: " + e.Text);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
