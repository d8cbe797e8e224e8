using System.Diagnostics;
using Engine.Core;
using Engine.Navigation;
using Levels;

namespace Bench;

/// <summary>
/// Every level's load, headless (<c>dotnet run -c Release --project tools/bench -- level-load</c>): in one
/// host, as a player goes from level to level, the scene load (objects made, the navigation surface
/// baking the level as it comes alive) and the first frame after it (every start hook), per level; then
/// the bake alone, again on the loaded level (median of three). Goal: load and first frame ≤ 150 ms each.
/// Each level is loaded three times in turn over the run; the best of its loads is its figure (the
/// machine is shared), the worst is shown beside it. <c>LEVELS=level_03,level_30</c> loads only those.
/// </summary>
public sealed class LevelLoadBenchmark : IBenchmark
{
    private const int Rounds = 3;
    private const double GoalMs = 150;

    public string Name => "level-load";

    public void Run()
    {
        var sources = LevelSources.Load(AppContext.BaseDirectory);
        var names = Environment.GetEnvironmentVariable("LEVELS") is { Length: > 0 } only ? only.Split(',').ToList() : sources.Levels.Select(p => p.Name).ToList();
        string data = Path.Combine(Path.GetTempPath(), "dm-bench-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 2 });
            var loads = names.ToDictionary(n => n, _ => new List<(double Load, double First)>());
            var bakes = new Dictionary<string, (double Ms, int Cells)>();
            var clock = new Stopwatch();
            // The code a load runs is compiled before the first figure (the game's start-up does it once).
            host.LoadScene(names[0]);
            host.RunFrames(2);
            for (int round = 0; round < Rounds; round++)
                foreach (var level in names)
                {
                    GC.Collect();
                    clock.Restart();
                    host.LoadScene(level);
                    double load = clock.Elapsed.TotalMilliseconds;
                    host.Step(1f / 60f);
                    loads[level].Add((load, clock.Elapsed.TotalMilliseconds - load));
                    if (round == 0) bakes[level] = Bake(host);
                }
            Console.WriteLine($"level      load+first ms (best; worst)  load  first  bake ms  walkable cells  load average {FrameTimes.LoadAverage()}");
            foreach (var level in names)
            {
                var best = loads[level].MinBy(l => l.Load + l.First);
                double worst = loads[level].Max(l => l.Load + l.First);
                var bake = bakes[level];
                Console.WriteLine($"{level,-10} {best.Load + best.First,8:0.0} ({worst,6:0.0})        {best.Load,6:0.0} {best.First,5:0.0}  {bake.Ms,6:0.0}   {bake.Cells,8}");
            }
            var slowest = names.MaxBy(n => loads[n].Min(l => l.Load + l.First))!;
            double slowestMs = loads[slowest].Min(l => l.Load + l.First);
            Console.WriteLine($"slowest load: {slowest} {slowestMs:0.0} ms (goal <= {GoalMs:0}); slowest bake {bakes.MaxBy(b => b.Value.Ms).Key} {bakes.Max(b => b.Value.Ms):0.0} ms; load average {FrameTimes.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static (double Ms, int Cells) Bake(GameHost host)
    {
        var surface = host.FindObjectOfType<NavMeshSurface>();
        if (surface == null) return (0, 0);
        var times = new double[3];
        int cells = 0;
        for (int i = 0; i < times.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            cells = surface.Bake().CellCount;
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[1], cells);
    }
}
