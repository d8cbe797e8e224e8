using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Levels;

namespace Bench;

/// <summary>
/// Every level played by the game's player bot (<see cref="BenchPlayer"/>: it eats, fights, lays and guards
/// eggs; the cell cannot be hurt) in the real window at 1280×720 with shadows (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- levels-window</c>).
/// One host plays the levels in a row, as a player goes from level to level. Per level: the load (scene
/// load up to the end of the first drawn frame, which also merges the level for drawing), then per-frame
/// wall times over the bot's run (median, 99th percentile, slowest, frames over 50 ms), the process's CPU
/// per frame and the load average, and the most enemies alive. Goals: the worst level's median frame
/// ≥ 60 FPS, no frame over 50 ms after the load. <c>LEVELS=level_03,level_30</c> plays only those,
/// <c>LEVEL_SECONDS</c> sets the game time per level (30), <c>LEVEL_SHOTS=folder</c> saves a picture of
/// each level halfway through its run.
/// </summary>
public sealed class LevelsWindowBenchmark : IBenchmark
{
    public string Name => "levels-window";

    public void Run() => WindowBench.Run(Name, Play);

    private static void Play(Desktop.GameWindow window, string data)
    {
        var sources = LevelSources.Load(AppContext.BaseDirectory);
        var names = Environment.GetEnvironmentVariable("LEVELS") is { Length: > 0 } only ? only.Split(',').ToList() : sources.Levels.Select(p => p.Name).ToList();
        float seconds = float.Parse(Environment.GetEnvironmentVariable("LEVEL_SECONDS") ?? "30", CultureInfo.InvariantCulture);
        string? shots = Environment.GetEnvironmentVariable("LEVEL_SHOTS");
        int frames = (int)MathF.Round(seconds / WindowBench.Dt);
        var times = new FrameTimes(frames);
        using var session = WindowBench.Open(window, data, seed: 11);
        var (host, view) = (session.Host, session.View);
        var player = new BenchPlayer(host, seed: 1);
        // The code every level runs is compiled once before the first figure (a player's first level pays it once).
        host.LoadScene(names[0]);
        player.Begin(names[0]);
        for (int f = 0; f < 120; f++) { player.BeforeStep(); view.Frame(WindowBench.Dt, capture: false); }
        Console.WriteLine($"1280x720, shadows on, {seconds:0} s of bot play per level, load average at start {FrameTimes.LoadAverage()}");
        Console.WriteLine("level      load ms  frames  figures (per-frame wall time)                                                                              enemies");
        var rows = new List<(string Level, FrameTimes.Figures Figures, double Load)>();
        for (int turn = 0; turn < names.Count; turn++)
        {
            string level = names[turn];
            // The save stands where a player of the first pass would be, so the HUD shows the level's number.
            if (int.TryParse(level.AsSpan("level_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
                (GameSaverEntity.Save.CurrLevelIndex, GameSaverEntity.Save.CurrLevelView) = (number, number + 1);
            GC.Collect();
            var clock = Stopwatch.StartNew();
            host.LoadScene(level);
            view.Frame(WindowBench.Dt, capture: false);
            double load = clock.Elapsed.TotalMilliseconds;
            player.Begin(level);
            int peak = 0;
            var figures = WindowBench.Measure(view, frames, f =>
            {
                player.BeforeStep();
                if (f % 60 == 0) peak = Math.Max(peak, Alive(host));
                if (shots is { Length: > 0 } && f == frames / 2) WindowBench.Save(view, shots, level);
            }, times);
            rows.Add((level, figures, load));
            Console.WriteLine($"{level,-10} {load,7:0}  {figures.Frames,6}  {figures}  {peak,3}, static {view.Renderer.StaticSize.Items} items {view.Renderer.StaticSize.Vertices} vertices");
            Console.WriteLine($"           bot: {player.Progress}");
            if (figures.MaxMs > FrameTimes.HitchMs / 2) Console.WriteLine($"           slowest: {times.Slowest(3)}");
        }
        var worst = rows.MaxBy(r => r.Figures.MedianMs);
        var slowest = rows.MaxBy(r => r.Figures.MaxMs);
        Console.WriteLine($"worst median: {worst.Level} {worst.Figures.MedianFps:0.0} FPS (goal >= 60); slowest frame: {slowest.Level} {slowest.Figures.MaxMs:0.0} ms (goal <= {FrameTimes.HitchMs:0}); " +
                          $"{rows.Sum(r => r.Figures.Hitches)} frames over {FrameTimes.HitchMs:0} ms in {rows.Count(r => r.Figures.Hitches > 0)} levels; load average at end {FrameTimes.LoadAverage()}");
    }

    private static int Alive(GameHost host)
    {
        int n = 0;
        foreach (var e in host.FindObjectsOfType<EnemyLogic>())
            if (e.HealthSystem is { IsDead: false }) n++;
        return n;
    }
}
