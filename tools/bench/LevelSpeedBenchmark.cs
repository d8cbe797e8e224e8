using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Levels;

namespace Bench;

/// <summary>
/// Headless simulation speed with the game's player bot playing (<c>dotnet run -c Release --project tools/bench -- level-speed</c>):
/// each level played for <c>LEVEL_SECONDS</c> (60) of game time at 1/60 s steps, as fast as the machine
/// goes; per level the game seconds per wall second of the host's steps (and with the bot's own looking and
/// choosing added, which a player does, not the game), the slowest step, and the most enemies alive (the
/// busiest level is the one with the most), after a warm-up pass over the same levels. Each level is
/// played twice in a row and the quicker counts: the runtime keeps compiling methods at their first, slow
/// tier for long after they are first met (each newly compiled method postpones the faster tier by
/// 100 ms), so the first play is shown beside it. Goal: the busiest level ≥ 100× real time. The cell cannot be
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
            var player = new BenchPlayer(host, seed: 1);
            // The code of play is compiled at full speed before the first figure (every level played for
            // 10 s first): a level met first otherwise runs for seconds on the compiler's first, slow tier,
            // which a long run (the soak, the bot's first pass) pays once, not per level.
            foreach (string level in names) Play(host, player, level, 10 * 60);
            Console.WriteLine($"{seconds:0} s of game time per level; load average {FrameTimes.LoadAverage()}");
            Console.WriteLine("level      x real time (first; again)  with the bot  slowest step ms  peak alive  bot at the end");
            var rows = new List<(string Level, double Speed, int Peak)>();
            foreach (string level in names)
            {
                var first = Measure(host, player, level, frames);
                var again = Measure(host, player, level, frames);
                double speed = Math.Max(first.Speed, again.Speed);
                rows.Add((level, speed, Math.Max(first.Peak, again.Peak)));
                Console.WriteLine($"{level,-10} {speed,8:0}x ({first.Speed,4:0}x; {again.Speed,4:0}x) {Math.Max(first.WithBot, again.WithBot),12:0}x {Math.Max(first.Slowest, again.Slowest) * 1000,16:0.00}  {Math.Max(first.Peak, again.Peak),10}  {again.Progress}");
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

    private readonly record struct Played(double Speed, double WithBot, double Slowest, int Peak, string Progress);

    /// <summary>
    /// The level played for <paramref name="frames"/> steps by the bot. The game's speed is its steps' time; the
    /// bot's looking and choosing (a player's part, not the game's) is timed apart and shown as the speed with it.
    /// </summary>
    private static Played Measure(GameHost host, BenchPlayer player, string level, int frames)
    {
        Start(host, player, level);
        GC.Collect();
        int peak = 0;
        double slowest = 0, wall = 0, thinking = 0;
        for (int f = 0; f < frames; f++)
        {
            // Enemies are counted outside the timed part.
            if (f % 60 == 0) peak = Math.Max(peak, Alive(host));
            long start = Stopwatch.GetTimestamp();
            player.BeforeStep();
            long stepStart = Stopwatch.GetTimestamp();
            host.Step(Dt);
            double s = Stopwatch.GetElapsedTime(stepStart).TotalSeconds;
            thinking += Stopwatch.GetElapsedTime(start, stepStart).TotalSeconds;
            wall += s;
            slowest = Math.Max(slowest, s);
        }
        return new Played(frames * Dt / wall, frames * Dt / (wall + thinking), slowest, peak, player.Progress);
    }

    // The bot answers the pre-game window itself, as a player presses a key.
    private static void Start(GameHost host, BenchPlayer player, string level)
    {
        host.LoadScene(level);
        player.Begin(level);
    }

    private static void Play(GameHost host, BenchPlayer player, string level, int frames)
    {
        Start(host, player, level);
        for (int f = 0; f < frames; f++)
        {
            player.BeforeStep();
            host.Step(Dt);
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
