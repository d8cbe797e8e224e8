using System.Globalization;
using Engine.Core;
using Levels;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// Every level and the hub played in a row in one host (<c>dotnet run -c Release --project tools/bench -- soak</c>):
/// load, tap the pre-game window, steer the cell along the road for <see cref="Seconds"/> s of game time at a
/// fixed step (the cell cannot be hurt). Per level: exceptions (hook failures logged by the host and throws
/// out of a frame), distinct error and warning lines with counts, scene objects alive, pooled instances,
/// and managed memory after a full collection. <c>SOAK_LEVELS=level_03,hub</c> plays only those;
/// <c>SOAK_SECONDS</c> changes the time per level.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private static readonly float Seconds = float.Parse(Environment.GetEnvironmentVariable("SOAK_SECONDS") ?? "40", CultureInfo.InvariantCulture);

    public string Name => "soak";

    public void Run()
    {
        var sources = LevelSources.Load(AppContext.BaseDirectory);
        var names = sources.Levels.Select(p => p.Name).Append("hub").ToList();
        if (Environment.GetEnvironmentVariable("SOAK_LEVELS") is { Length: > 0 } only) names = only.Split(',').ToList();
        string data = Path.Combine(Path.GetTempPath(), "duskmite-soak-" + Guid.NewGuid().ToString("N"));
        var lines = new List<LogEntry>();
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1 });
            host.Log.Written += lines.Add;
            Console.WriteLine("level      exc  err  warn  objects(active)  pooled(out)  MB   road");
            var details = new List<string>();
            foreach (var level in names)
            {
                lines.Clear();
                var thrown = new List<string>();
                string road = "";
                Guard(thrown, () => { host.LoadScene(level); host.RunFrames(2, Dt); });
                Guard(thrown, () => host.FindObjectOfType<PreGameWindowLogic>()?.TapHappened());
                SoakBot? bot = null;
                Guard(thrown, () =>
                {
                    var cell = host.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException($"{level} has no cell");
                    if (cell.Health != null) cell.Health.CanBeDamaged = false;
                    bot = new SoakBot(host, sources.Layout(level));
                });
                int frames = (int)MathF.Round(Seconds / Dt);
                for (int f = 0; f < frames; f++)
                {
                    if (bot != null) Guard(thrown, bot.Steer);
                    Guard(thrown, () => host.Step(Dt));
                    if (thrown.Count > 50) break;
                }
                bot?.Release();
                if (bot != null) road = $"{bot.RoadPoint}/{bot.RoadPoints}";
                if (host.FindObjectOfType<PlayerEntity>()?.Health is { IsDead: true }) road += " dead";

                int hookFailures = lines.Count(e => e.Level == LogLevel.Error && e.Text.Contains(" failed: ", StringComparison.Ordinal));
                int errors = lines.Count(e => e.Level == LogLevel.Error);
                int warnings = lines.Count(e => e.Level == LogLevel.Warning);
                var (objects, active) = CountObjects(host);
                var (pooled, pooledOut, pools) = CountPools(host);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                double mb = GC.GetTotalMemory(true) / 1048576.0;
                Console.WriteLine($"{level,-10} {hookFailures + thrown.Count,4} {errors,4} {warnings,5}  {objects,7}({active,6})  {pooled,6}({pooledOut,4})  {mb,5:0.0} {road}");
                foreach (var t in thrown.GroupBy(t => t)) details.Add($"{level}: thrown ×{t.Count()}: {t.Key}");
                foreach (var g in lines.Where(e => e.Level >= LogLevel.Warning).GroupBy(e => (e.Level, First(e.Text))))
                    details.Add($"{level}: {g.Key.Level} ×{g.Count()}: {g.Key.Item2}");
                details.Add($"{level}: pools {pools}");
            }
            Console.WriteLine();
            foreach (var d in details) Console.WriteLine(d);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void Guard(List<string> thrown, Action a)
    {
        try { a(); }
        catch (Exception e) { thrown.Add(First(e.ToString())); }
    }

    private static string First(string text)
    {
        int nl = text.IndexOf('\n');
        return (nl < 0 ? text : text[..nl]).TrimEnd();
    }

    private static (int All, int Active) CountObjects(GameHost host)
    {
        int all = 0, active = 0;
        void Walk(Transform t)
        {
            all++;
            if (t.SceneObject.ActiveInHierarchy) active++;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var scene in host.LoadedScenes())
            foreach (var root in scene.RootObjects) Walk(root.Transform);
        return (all, active);
    }

    private static (int Pooled, int Out, string Summary) CountPools(GameHost host)
    {
        var infos = host.FindObjectsOfType<PoolInformation>(includeInactive: true);
        int outNow = infos.Count(i => i.SceneObject.ActiveInHierarchy);
        var summary = string.Join(", ", infos.GroupBy(i => i.Data?.Name ?? "?").OrderByDescending(g => g.Count())
            .Select(g => $"{g.Key} {g.Count()}({g.Count(i => i.SceneObject.ActiveInHierarchy)})"));
        return (infos.Length, outNow, summary);
    }
}
