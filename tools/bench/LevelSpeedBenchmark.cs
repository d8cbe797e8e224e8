using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Levels;

namespace Bench;

/// <summary>
/// Headless simulation speed with the bot playing (<c>dotnet run -c Release --project tools/bench -- level-speed</c>):
/// each level played for <c>LEVEL_SECONDS</c> (60) of game time at 1/60 s steps, as fast as the machine
/// goes; per level the game seconds per wall second, the slowest step, and the most enemies alive (the
/// busiest level is the one with the most). Goal: the busiest level ≥ 100× real time. The cell cannot be
/// hurt, so the whole run is play. <c>LEVELS=level_30</c> plays only those.
/// </summary>
public sealed class LevelSpeedBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const double Goal = 100;

    public string Name => "level-speed";

    public void Run()
    {
        var sources = LevelSources.Load(AppContext.BaseDirectory);
        var names = Environment.GetEnvironmentVariable("LEVELS") is { Length: > 0 } only ? only.Split(',').ToList() : sources.Levels.Select(p => p.Name).ToList();
        float seconds = float.Parse(Environment.GetEnvironmentVariable("LEVEL_SECONDS") ?? "60", CultureInfo.InvariantCulture);
        int frames = (int)MathF.Round(seconds / Dt);
        string data = Path.Combine(Path.GetTempPath(), "dm-bench-speed-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 9 });
            Console.WriteLine($"{seconds:0} s of game time per level; load average {FrameTimes.LoadAverage()}");
            Console.WriteLine("level      x real time  slowest step ms  peak alive  egg defences  road");
            var rows = new List<(string Level, double Speed, int Peak)>();
            for (int turn = 0; turn < names.Count; turn++)
            {
                string level = names[turn];
                host.LoadScene(level);
                host.RunFrames(2, Dt);
                host.FindObjectOfType<PreGameWindowLogic>()?.TapHappened();
                var bot = LevelBot.For(host, sources, level, immortal: true, turn);
                GC.Collect();
                int peak = 0;
                double slowest = 0, wall = 0;
                for (int f = 0; f < frames; f++)
                {
                    // Enemies are counted outside the timed part.
                    if (f % 60 == 0) peak = Math.Max(peak, Alive(host));
                    long start = Stopwatch.GetTimestamp();
                    bot.BeforeFrame(f);
                    host.Step(Dt);
                    double s = Stopwatch.GetElapsedTime(start).TotalSeconds;
                    wall += s;
                    slowest = Math.Max(slowest, s);
                }
                bot.Release();
                double speed = seconds / wall;
                rows.Add((level, speed, peak));
                Console.WriteLine($"{level,-10} {speed,10:0}x  {slowest * 1000,15:0.00}  {peak,10}  {bot.Defences,12}  {bot.Drive.RoadPoint}/{bot.Drive.RoadPoints}");
            }
            var busiest = rows.MaxBy(r => r.Peak);
            var slowestLevel = rows.MinBy(r => r.Speed);
            Console.WriteLine($"busiest: {busiest.Level} ({busiest.Peak} alive) at {busiest.Speed:0}x (goal >= {Goal:0}x); slowest: {slowestLevel.Level} at {slowestLevel.Speed:0}x; load average {FrameTimes.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static int Alive(GameHost host)
    {
        int n = 0;
        foreach (var e in host.FindObjectsOfType<EnemyLogic>())
            if (e.HealthSystem is { IsDead: false }) n++;
        return n;
    }
}
