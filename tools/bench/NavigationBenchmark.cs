using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// Navigation on a real level's mesh: the level is loaded (its navigation surface bakes it), then 100,
/// 200 and 400 agents walk that mesh in a host of their own. Goals: the level's bake ≤ 150 ms; 100
/// agents, each sent to a new far point once a second (spread over the frames), ≤ 1 ms per frame on
/// average; the cost linear in the number of agents (400 ≤ 4.5 × 100); no bytes allocated per steady frame.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    /// <summary>The level with the most enemies on the longest open ground.</summary>
    private const string LevelName = "level_10";

    private static readonly int[] AgentCounts = { 100, 200, 400 };
    private const int Frames = 1200;
    private const int Repeats = 5;

    public string Name => "navigation";

    // Compiled fully at once: otherwise the long loops here get recompiled mid-run and one frame shows the pause.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        var mesh = BakeLevel(out var bounds);
        Crowd(mesh, bounds, AgentCounts[0]); // warm-up: every path of the loops compiled at full speed

        var repathing = new double[AgentCounts.Length];
        var chasing = new double[AgentCounts.Length];
        for (int k = 0; k < AgentCounts.Length; k++)
        {
            int count = AgentCounts[k];
            // The same run five times in fresh hosts (the same work each time): the quickest shows the cost
            // best on a machine others are busy on. Worst frames and bytes are the worst of all runs.
            var runs = new CrowdResult[Repeats];
            for (int r = 0; r < Repeats; r++) runs[r] = Crowd(mesh, bounds, count);
            var rp = runs.MinBy(x => x.Repathing.Ms);
            var ch = runs.MinBy(x => x.Chasing.Ms);
            repathing[k] = rp.Repathing.Ms;
            chasing[k] = ch.Chasing.Ms;
            Console.WriteLine($"{count} agents, each re-pathing once a second: {rp.Repathing.Ms:0.000} ms per frame on average, worst {runs.Max(x => x.Repathing.Worst):0.000} ms{(k == 0 ? " (goal <= 1 ms)" : "")}");
            Console.WriteLine($"  {rp.RepathSearches:0.0} searches per frame, {rp.Moving} moving at the end; {runs.Max(x => x.Repathing.Bytes):0.#} bytes allocated per frame (goal 0), {runs.Max(x => x.Repathing.Gcs)} gen-0 collections");
            Console.WriteLine($"{count} agents chasing, destination re-sent every frame: {ch.Chasing.Ms:0.000} ms per frame on average, worst {runs.Max(x => x.Chasing.Worst):0.000} ms; {runs.Max(x => x.Chasing.Bytes):0.#} bytes per frame");
            Console.WriteLine($"  {ch.ChaseSearches:0.0} searches per frame; longest an agent's path end lagged behind where it was sent: {ch.LongestLag / 60.0:0.00} s");
            if (k == 0) Queries(mesh, bounds);
        }
        int last = AgentCounts.Length - 1;
        Console.WriteLine($"cost of {AgentCounts[last]} agents over {AgentCounts[0]}: re-pathing {repathing[last] / repathing[0]:0.00}x, chasing {chasing[last] / chasing[0]:0.00}x (goal <= {AgentCounts[last] / AgentCounts[0] * 1.125:0.0}x)");
    }

    private readonly record struct CrowdResult(Timing Repathing, double RepathSearches, int Moving, Timing Chasing, double ChaseSearches, int LongestLag);

    /// <summary><paramref name="count"/> agents on the mesh in a host of their own, first re-pathing, then chasing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static CrowdResult Crowd(NavMesh mesh, (Vector3 Min, Vector3 Max) bounds, int count)
    {
        using var host = NewHost();
        host.Navigation.SetMesh(mesh);
        var points = Points(host, bounds, new Random(5));
        var agents = Agents(host, points, count);
        int next = count;
        void Drive(int frame)
        {
            // Each agent gets a new destination once a second (60 frames), the agents' turns spread out.
            for (int i = 0; i < count; i++)
                if ((frame + i * 60 / count) % 60 == 0)
                    agents[i].SetDestination(points[next++ & (points.Length - 1)]);
        }
        for (int f = 0; f < 240; f++)
        {
            Drive(f);
            host.Step(1f / 60f);
        }

        long searches = host.Navigation.AgentSearchCount;
        var repathing = Measure(host, Frames, Drive);
        double repathSearches = (host.Navigation.AgentSearchCount - searches) / (double)Frames;
        int moving = 0;
        foreach (var a in agents) if (a.Velocity.LengthSquared() > 0.01f) moving++;

        // Chasing: every agent re-sent every frame to a point one speed-length towards a target that
        // runs up and down the level, the way enemies chase the player cell.
        var lag = new int[count];
        int longest = 0;
        searches = host.Navigation.AgentSearchCount;
        var chasing = Measure(host, Frames, f => Chase(agents, f, bounds, lag, ref longest));
        double chaseSearches = (host.Navigation.AgentSearchCount - searches) / (double)Frames;
        return new CrowdResult(repathing, repathSearches, moving, chasing, chaseSearches, longest);
    }

    /// <summary>Loads the level, takes the mesh its surface baked, and times baking it again.</summary>
    private static NavMesh BakeLevel(out (Vector3 Min, Vector3 Max) bounds)
    {
        using var host = NewHost();
        host.LoadScene(LevelName);
        host.RunFrames(1);
        var surface = host.FindObjectOfType<NavMeshSurface>() ?? throw new InvalidOperationException($"{LevelName} has no navigation surface");
        surface.Bake(); // warm-up
        var times = new List<double>();
        NavMesh mesh = null!;
        for (int i = 0; i < 7; i++)
        {
            var sw = Stopwatch.StartNew();
            mesh = surface.Bake();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        bounds = Bounds(mesh);
        var size = bounds.Max - bounds.Min;
        Console.WriteLine($"bake {LevelName} ({size.X:0} x {size.Z:0} units, cell {surface.CellSize}): median {times[times.Count / 2]:0.0} ms, best {times[0]:0.0} ms (goal <= 150 ms)");
        Console.WriteLine($"  {mesh.CellCount} walkable cells, {mesh.RegionCount} regions");
        return mesh;
    }

    /// <summary>Path searches between far points of the level, and nearest-point queries.</summary>
    private static void Queries(NavMesh mesh, (Vector3 Min, Vector3 Max) bounds)
    {
        using var host = NewHost();
        host.Navigation.SetMesh(mesh);
        var points = Points(host, bounds, new Random(5));
        var path = new NavPath();
        var sw = Stopwatch.StartNew();
        const int paths = 5000;
        long expanded = 0;
        for (int i = 0; i < paths; i++)
        {
            host.Navigation.CalculatePath(points[i & 511], points[(i * 7 + 3) & 511], path);
            expanded += host.Navigation.LastSearchExpanded;
        }
        Console.WriteLine($"path across the level: {sw.Elapsed.TotalMilliseconds * 1000 / paths:0.0} us each, {expanded / (double)paths:0} regions expanded on average");
        sw.Restart();
        int found = 0;
        for (int i = 0; i < 200_000; i++)
        {
            var p = points[i & 511] + new Vector3((i % 7) * 0.3f, 0.5f, (i % 5) * 0.3f);
            if (host.Navigation.SamplePosition(p, 2f, out _)) found++;
        }
        Console.WriteLine($"nearest point within 2: {200_000 / sw.Elapsed.TotalSeconds / 1e6:0.00} M per second ({found} found)");
    }

    private static GameHost NewHost() => new(new HostOptions
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "dm-bench-navigation-" + Guid.NewGuid().ToString("N")),
        LogToConsole = false,
        LogToFile = false,
        RandomSeed = 1,
    });

    /// <summary>The ground rectangle the mesh's walkable places cover.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(NavMesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The mesh keeps its grid to itself: sample a coarse lattice over a generous rectangle instead.
        for (float z = -50f; z < 1000f; z += 1f)
        for (float x = -50f; x < 100f; x += 1f)
        {
            if (!mesh.SamplePosition(new Vector3(x, 0f, z), 0.5f, out var hit)) continue;
            min = Vector3.Min(min, hit.Position);
            max = Vector3.Max(max, hit.Position);
        }
        return (min, max);
    }

    /// <summary>512 points on the mesh, spread over the level.</summary>
    private static Vector3[] Points(GameHost host, (Vector3 Min, Vector3 Max) bounds, Random random)
    {
        var points = new Vector3[512];
        var size = bounds.Max - bounds.Min;
        for (int i = 0; i < points.Length;)
        {
            var p = bounds.Min + new Vector3((float)random.NextDouble() * size.X, 0.5f, (float)random.NextDouble() * size.Z);
            p.Y = bounds.Min.Y + (float)random.NextDouble() * (size.Y + 0.5f);
            if (host.Navigation.SamplePosition(p, 1f, out var hit)) points[i++] = hit.Position;
        }
        return points;
    }

    private static NavMeshAgent[] Agents(GameHost host, Vector3[] points, int count)
    {
        var agents = new NavMeshAgent[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject(host, "agent " + i);
            o.Transform.Position = points[i % points.Length];
            agents[i] = o.AddComponent<NavMeshAgent>();
            agents[i].Radius = 0.4f;
        }
        return agents;
    }

    private readonly record struct Timing(double Ms, double Worst, double Bytes, int Gcs);

    private static Timing Measure(GameHost host, int frames, Action<int> drive)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        double worst = 0;
        for (int f = 0; f < frames; f++)
        {
            long start = watch.ElapsedTicks;
            drive(f);
            host.Step(1f / 60f);
            worst = Math.Max(worst, (watch.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency);
        }
        double ms = watch.Elapsed.TotalMilliseconds / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Timing(ms, worst, allocated / (double)frames, GC.CollectionCount(0) - gcs);
    }

    /// <summary>
    /// One frame of chasing. <paramref name="lag"/> counts, per agent, the frames in a row its path has
    /// (a complete one) ended farther from where it was sent than a path end is moved onto the mesh: the time it waits for its search.
    /// </summary>
    private static void Chase(NavMeshAgent[] agents, int frame, (Vector3 Min, Vector3 Max) bounds, int[] lag, ref int longest)
    {
        float t = frame / 60f;
        var size = bounds.Max - bounds.Min;
        // Up and down the road at 4 units a second, weaving across it.
        float along = (t * 4f) % (2f * size.Z);
        if (along > size.Z) along = 2f * size.Z - along;
        var target = new Vector3(bounds.Min.X + size.X * (0.5f + 0.4f * MathF.Sin(t * 0.7f)), bounds.Min.Y, bounds.Min.Z + along);
        for (int i = 0; i < agents.Length; i++)
        {
            var agent = agents[i];
            var p = agent.Transform.Position;
            var d = target - p;
            float len = d.Length();
            agent.SetDestination(len > 1e-5f ? p + d * (agent.Speed / len) : p);
            var end = agent.Path.End;
            float dx = end.X - agent.Destination.X, dz = end.Z - agent.Destination.Z;
            lag[i] = agent.PathStatus == NavPathStatus.Complete && dx * dx + dz * dz > 2.5f * 2.5f ? lag[i] + 1 : 0;
            if (lag[i] > longest) longest = lag[i];
        }
    }
}
