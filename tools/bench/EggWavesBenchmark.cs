using System.Diagnostics;

namespace Bench;

/// <summary>
/// The busiest wave of the finals played headless: level 30's last wave (16 soldiers at the egg and the
/// cell) plus the egg turret firing, logic per frame (median and worst) and bytes per steady frame while
/// they fight. Goals: ≤ 1 ms per frame, 0 bytes.
/// </summary>
public sealed class EggWavesBenchmark : IBenchmark
{
    private const int Frames = 1200;

    public string Name => "egg-waves";

    public void Run()
    {
        Measure(withGrenadiers: true);
        Measure(withGrenadiers: false);
    }

    private static void Measure(bool withGrenadiers)
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new Engine.Core.GameHost(new Engine.Core.HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 3 });
            host.LoadScene(EggWaveScene.Level);
            var scene = new EggWaveScene(host, () => host.Step(1f / 60f));
            scene.LayEgg();
            scene.ReachLastWave();
            // Steady: nobody dies while measured (the turret's hits and the soldiers' strikes still land).
            foreach (var e in scene.Waves.CurrentWave!.AliveEnemies) e.HealthSystem!.CanBeDamaged = false;
            // For comparison: the grenadiers sent home (their slugs' colliders cost a few bytes each).
            if (!withGrenadiers)
                foreach (var e in scene.Waves.CurrentWave.AliveEnemies.OfType<EnemyShooterProjLogic>().ToList()) e.SceneObject.Despawn(false);
            for (int i = 0; i < 300; i++) host.Step(1f / 60f);
            var times = new double[Frames];
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Array.Sort(times);
            int alive = scene.Waves.CurrentWave!.AliveEnemies.Count;
            var egg = scene.Egg!.Health!;
            Console.WriteLine((withGrenadiers ? "" : "without its grenadiers: ") + $"{EggWaveScene.Level} last wave ({scene.Waves.CurrentWave.EnemiesCountOnWave} soldiers, {alive} alive at the end) + turret ({scene.Turret?.Shots ?? 0} shots): " +
                              $"median {times[Frames / 2]:0.000} ms, 99th {times[Frames * 99 / 100]:0.000} ms, worst {times[^1]:0.000} ms per frame; {bytes / (double)Frames:0.0} bytes per frame over {Frames} frames");
            foreach (var e in host.Log.Entries)
                if (e.Level == Engine.Core.LogLevel.Error) Console.WriteLine("error: " + e.Text);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
