using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// A final level at its peak (<c>dotnet run -c Release --project tools/bench -- upgraded-final</c>):
/// level_30 playing its own spawn rules (riflemen, projectile shooters and fleeters at upgrade level 3),
/// with four hatches and a nest put round the cell's circle, while the cell circles under the joystick
/// (it cannot be hurt, eat or strike). Measured: logic per frame and bytes per frame, first with one
/// soldier sent back to the pool every half second (the spawners keep replacing them), then steady (no
/// one goes: nothing to replace). Goals: ≤ 1 ms per frame, 0 bytes per steady frame. Also the cost of a
/// level change reaching every living soldier of a kind at once. PROBE=logic|wake|block|nest|noproj switches
/// one part off for the steady runs (the hatches' logic, their wake spheres, their blocking triggers, the
/// nest, the projectile shooters' guns), to see what the bytes come with; SAMPLE_ALLOCATIONS=frames names
/// the allocated types over a long steady run; NO_AREA_SPAWNERS=1 places none.
/// </summary>
public sealed class UpgradedFinalBenchmark : IBenchmark
{
    private const string Level = "level_30";
    private const int Frames = 1200;

    public string Name => "upgraded-final";

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1 });
            host.LoadScene(Level);
            host.RunFrames(2);
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            host.RunFrames(10);
            var cell = HarmlessCell.Of(host, Level);
            var centre = cell.Transform.Position with { Y = 0f };
            var hatches = new List<Spawner>();
            bool withSpawners = Environment.GetEnvironmentVariable("NO_AREA_SPAWNERS") == null;
            if (withSpawners)
            foreach (var offset in new[] { new Vector3(-7f, 0f, 4f), new Vector3(7f, 0f, 4f), new Vector3(-7f, 0f, 18f), new Vector3(7f, 0f, 18f) })
            {
                var o = host.Content.Instantiate("area_spawner");
                o.Transform.Position = centre + offset;
                hatches.Add(o.GetComponent<Spawner>()!);
            }
            var nest = host.Content.Instantiate(withSpawners ? "egg_spawner" : "prop_morsel");
            nest.Transform.Position = centre + new Vector3(0f, 0f, 12f);

            var stick = host.FindObjectOfType<Joystick>()!;
            var circle = new Vector2[64];
            for (int i = 0; i < circle.Length; i++) circle[i] = new Vector2(MathF.Cos(i * MathF.Tau / circle.Length), MathF.Sin(i * MathF.Tau / circle.Length));
            int frame = 0;
            var alive = new List<EnemyLogic>();
            void Play(int count, bool kill)
            {
                for (int i = 0; i < count; i++, frame++)
                {
                    stick.Press(circle[(frame / 6) % circle.Length] * 0.5f);
                    if (kill && frame % 30 == 0)
                    {
                        alive.Clear();
                        alive.AddRange(host.FindObjectsOfType<EnemyLogic>());
                        if (alive.Count > 0) alive[frame / 30 % alive.Count].SceneObject.GetComponent<PoolInformation>()?.ReturnToPool();
                    }
                    host.Step(1f / 60f);
                }
            }
            Play(600, kill: true); // warm up: pools made, spawners awake, everyone chasing
            Measure(host, "replacing one soldier every 0.5 s", () => Play(Frames, kill: true));
            string? probe = Environment.GetEnvironmentVariable("PROBE");
            if (probe == "logic") foreach (var h in hatches) h.Enabled = false;
            if (probe == "wake") foreach (var h in hatches) h.GetComponent<Engine.Physics.SphereCollider>()!.Enabled = false;
            if (probe == "block") foreach (var h in hatches) h.playerDetector!.GetComponent<Engine.Physics.SphereCollider>()!.Enabled = false;
            if (probe == "nest") nest.SetActive(false);
            if (probe == "noproj") foreach (var g in host.FindObjectsOfType<EnemyShooterProjAttackHandler>()) g.Enabled = false;
            Measure(host, "the first 20 s after the last replacement", () => Play(Frames, kill: false));
            Measure(host, "steady (no one goes, the last replaced ones have arrived)", () => Play(Frames, kill: false));
            if (Environment.GetEnvironmentVariable("SAMPLE_ALLOCATIONS") is { } sampleFrames)
            {
                // Where the steady bytes come from: allocation samples over a long steady run.
                using var sampler = new AllocationSampler();
                sampler.Start();
                Play(int.Parse(sampleFrames, System.Globalization.CultureInfo.InvariantCulture), kill: false);
                sampler.Stop();
                sampler.Print();
                // Which frames allocate, and how much.
                var sizes = new Dictionary<long, int>();
                var gaps = new List<int>();
                int lastAt = 0;
                for (int f = 0; f < 3600; f++)
                {
                    long a = GC.GetAllocatedBytesForCurrentThread();
                    Play(1, kill: false);
                    long d = GC.GetAllocatedBytesForCurrentThread() - a;
                    if (d == 0) continue;
                    sizes[d] = sizes.GetValueOrDefault(d) + 1;
                    gaps.Add(f - lastAt);
                    lastAt = f;
                }
                Console.WriteLine("  allocating frames by size: " + string.Join(", ", sizes.OrderByDescending(p => p.Value).Take(8).Select(p => $"{p.Key} B × {p.Value}")));
                Console.WriteLine("  frames between them: " + string.Join(" ", gaps.Take(30)));
            }

            var upgrades = host.FindObjectOfType<EnemyUpgrades>()!;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int r = 0; r < 100; r++) upgrades.SetUpgradeLevel("enemy_shooter", r % 5);
            sw.Stop();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            int riflemen = host.FindObjectsOfType<EnemyShooterLogic>().Count();
            Console.WriteLine($"{Level}: a rifleman level change reaching {riflemen} living riflemen: {sw.Elapsed.TotalMilliseconds / 100 * 1000:0.0} µs, {(b1 - b0) / 100.0:0} bytes");
            int hatched = hatches.Sum(h => h.SpawnedObjects.Count);
            Console.WriteLine($"{Level}: {host.FindObjectsOfType<EnemyLogic>().Count()} enemies alive at the end, {hatched} of them from the hatches, nest egg {(nest.GetComponent<EggSpawner>()?.CurrentEgg != null ? "out" : "not out")}");
            foreach (var e in host.Log.Entries)
                if (e.Level == LogLevel.Error) Console.WriteLine("error: " + e.Text);
            if (Environment.GetEnvironmentVariable("SAMPLE_ALLOCATIONS") != null)
                foreach (var e in host.Log.Entries.Where(e => e.Level >= LogLevel.Warning)) Console.WriteLine($"  log {e.Level}: {e.Text}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void Measure(GameHost host, string what, Action play, int frames = Frames)
    {
        int before = host.FindObjectsOfType<EnemyLogic>().Count();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        play();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int after = host.FindObjectsOfType<EnemyLogic>().Count();
        Console.WriteLine($"{Level} at its peak, {what}: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame, {bytes / (double)frames:0.0} bytes per frame over {frames} frames; {before} → {after} enemies alive");
    }
}
