using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// Navigation in a level-sized world: an 80 x 80 floor with 160 crates and walls, a raised platform
/// with a ramp. Goals: a bake ≤ 150 ms; 100 agents walking, each sent to a new far point once a second
/// (spread over the frames), ≤ 1 ms per frame on average; no bytes allocated per steady frame.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    private const float Size = 80f;
    private const int Agents = 100;
    private const int Frames = 1200;

    public string Name => "navigation";

    // Compiled fully at once: otherwise the long loops here get recompiled mid-run and one frame shows the pause.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-navigation-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false });
        var input = Level(new Random(11));
        var settings = new NavBakeSettings { AgentRadius = 0.4f, AgentHeight = 1.8f, CellSize = 0.25f };

        host.Navigation.Bake(input, settings); // warm-up
        var times = new List<double>();
        NavMesh mesh = null!;
        for (int i = 0; i < 7; i++)
        {
            var sw = Stopwatch.StartNew();
            mesh = host.Navigation.Bake(input, settings);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"bake 80x80 ({input.TriangleCount} triangles, cell {settings.CellSize}): median {times[times.Count / 2]:0.0} ms, best {times[0]:0.0} ms (goal <= 150 ms)");
        Console.WriteLine($"  {mesh.CellCount} walkable cells, {mesh.RegionCount} regions");

        var random = new Random(5);
        var points = new Vector3[512];
        for (int i = 0; i < points.Length;)
        {
            var p = new Vector3((float)random.NextDouble() * Size, 0.5f, (float)random.NextDouble() * Size);
            if (host.Navigation.SamplePosition(p, 1f, out var hit)) points[i++] = hit.Position;
        }
        var agents = new NavMeshAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var o = new SceneObject(host, "agent " + i);
            o.Transform.Position = points[i];
            agents[i] = o.AddComponent<NavMeshAgent>();
            agents[i].Radius = 0.4f;
        }
        int next = Agents;
        void Drive(int frame)
        {
            // Each agent gets a new destination once a second (60 frames), the agents' turns spread out.
            for (int i = 0; i < Agents; i++)
                if ((frame + i * 60 / Agents) % 60 == 0)
                    agents[i].SetDestination(points[next++ & (points.Length - 1)]);
        }
        for (int f = 0; f < 240; f++)
        {
            Drive(f);
            host.Step(1f / 60f);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        double worst = 0;
        for (int f = 0; f < Frames; f++)
        {
            long start = watch.ElapsedTicks;
            Drive(f);
            host.Step(1f / 60f);
            worst = Math.Max(worst, (watch.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency);
        }
        double ms = watch.Elapsed.TotalMilliseconds / Frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int moving = 0;
        foreach (var a in agents) if (a.Velocity.LengthSquared() > 0.01f) moving++;
        Console.WriteLine($"{Agents} agents, each re-pathing once a second: {ms:0.000} ms per frame on average, worst {worst:0.000} ms (goal <= 1 ms)");
        Console.WriteLine($"  {moving} moving at the end; {allocated / (double)Frames:0.#} bytes allocated per frame (goal 0), {GC.CollectionCount(0) - gcs} gen-0 collections");

        // Chasing: every agent re-sent every frame to a point one speed-length towards a target that
        // circles the level, the way enemies chase the player cell.
        bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        worst = 0;
        int worstFrame = 0;
        for (int f = 0; f < Frames; f++)
        {
            long start = watch.ElapsedTicks;
            Chase(agents, f);
            host.Step(1f / 60f);
            double took = (watch.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            if (took > worst) { worst = took; worstFrame = f; }
        }
        ms = watch.Elapsed.TotalMilliseconds / Frames;
        allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{Agents} agents chasing, destination re-sent every frame: {ms:0.000} ms per frame on average, worst {worst:0.000} ms (frame {worstFrame}); {allocated / (double)Frames:0.#} bytes per frame");

        var path = new NavPath();
        var sw2 = Stopwatch.StartNew();
        int paths = 0;
        long expanded = 0;
        for (int i = 0; i < 20_000; i++)
        {
            host.Navigation.CalculatePath(points[i & 511], points[(i * 7 + 3) & 511], path);
            expanded += host.Navigation.LastSearchExpanded;
            paths++;
        }
        Console.WriteLine($"path across the level: {sw2.Elapsed.TotalMilliseconds * 1000 / paths:0.0} us each, {expanded / (double)paths:0} regions expanded on average");
        var sw3 = Stopwatch.StartNew();
        int found = 0;
        for (int i = 0; i < 200_000; i++)
        {
            var p = points[i & 511] + new Vector3((i % 7) * 0.3f, 0.5f, (i % 5) * 0.3f);
            if (host.Navigation.SamplePosition(p, 2f, out _)) found++;
        }
        Console.WriteLine($"nearest point within 2: {200_000 / sw3.Elapsed.TotalSeconds / 1e6:0.00} M per second ({found} found)");
    }

    /// <summary>One frame of chasing.</summary>
    private static void Chase(NavMeshAgent[] agents, int frame)
    {
        float angle = frame / 60f * 0.3f;
        var target = new Vector3(Size / 2 + MathF.Cos(angle) * 25f, 0f, Size / 2 + MathF.Sin(angle) * 25f);
        for (int i = 0; i < agents.Length; i++)
        {
            var p = agents[i].Transform.Position;
            var d = target - p;
            float len = d.Length();
            agents[i].SetDestination(len > 1e-5f ? p + d * (agents[i].Speed / len) : p);
        }
    }

    /// <summary>Floor, boundary walls, crates scattered on a loose grid, two long walls, a platform with a ramp.</summary>
    private static NavBakeInput Level(Random random)
    {
        var input = new NavBakeInput();
        input.AddBox(new Vector3(0, -1, 0), new Vector3(Size, 0, Size));
        input.AddBox(new Vector3(-1, 0, 0), new Vector3(0, 3, Size));
        input.AddBox(new Vector3(Size, 0, 0), new Vector3(Size + 1, 3, Size));
        input.AddBox(new Vector3(0, 0, -1), new Vector3(Size, 3, 0));
        input.AddBox(new Vector3(0, 0, Size), new Vector3(Size, 3, Size + 1));
        for (int i = 0; i < 160; i++)
        {
            var c = new Vector3((float)random.NextDouble() * Size, 0, (float)random.NextDouble() * Size);
            var half = new Vector3(0.4f + (float)random.NextDouble() * 1.2f, 0.5f + (float)random.NextDouble(), 0.4f + (float)random.NextDouble() * 1.2f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI);
            input.AddBox(c + new Vector3(0, half.Y, 0), half, turn);
        }
        input.AddBox(new Vector3(20, 0, 10), new Vector3(20.5f, 3, 50));
        input.AddBox(new Vector3(30, 0, 60), new Vector3(70, 3, 60.5f));
        input.AddBox(new Vector3(55, 0, 20), new Vector3(70, 1.2f, 35));
        input.AddTriangle(new Vector3(47, 0, 25), new Vector3(55, 1.2f, 25), new Vector3(55, 1.2f, 29));
        input.AddTriangle(new Vector3(47, 0, 25), new Vector3(55, 1.2f, 29), new Vector3(47, 0, 29));
        return input;
    }
}
