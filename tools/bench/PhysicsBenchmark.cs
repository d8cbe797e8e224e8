/*
 * Measures the cost of collision queries and of the physics step, and prints the figures to the
 * console. Run builds one seeded level, times each kind of query over the same prepared rays, and
 * then times whole frames. What physics costs is found by subtraction: an identical level with its
 * colliders disabled is timed too, and the difference is reported. Build fills a host with floor,
 * boxes, balls and trigger zones, Measure times single queries, and TimeFrames times stepped
 * frames. PhysicsCost repeats the subtraction for larger levels, so the same seed must go into
 * both hosts of a pair.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Collision queries and the physics step in a level-sized world: 500 static boxes, a 1 000-triangle floor,
/// 100 moving balls and 30 trigger zones. Goals: rays ≥ 500 k/s, sphere overlaps ≥ 1 M/s, sphere casts
/// ≥ 200 k/s, a physics step ≤ 0.2 ms, 0 bytes allocated per query.
/// Then the step's cost as the level grows: static level geometry costs nothing per step (four times the
/// static boxes over four times the ground, same movers: same cost), and movers cost in proportion to
/// their number (everything four times: about four times the cost).
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// Timed calls per query kind; Measure divides both its time and its bytes by this.
    /// </summary>
    private const int Queries = 200_000;
    /// <summary>
    /// Side of the standard square in units, and the reference for Build's floor grid, so quads
    /// keep their size when a level's side grows.
    /// </summary>
    private const float Size = 100f;

    public string Name => "physics";

    /// <summary>Moves one ball back and forth every physics step.</summary>
    private sealed class Wanderer : Behaviour
    {
        public Vector3 Velocity;
        /// <summary>
        /// Seconds of physics time since the last turn.
        /// </summary>
        private float _t;

        protected override void OnPhysicsStep()
        {
            _t += Host.Time.FixedDelta;
            // The turn comes before the move, so the step that passes one second already goes
            // back. With at most 3 units per second on each axis, a ball stays within about 3
            // units of its start on that axis.
            if (_t > 1f) { _t = 0f; Velocity = -Velocity; }
            Transform.Position += Velocity * Host.Time.FixedDelta;
        }
    }

    private sealed class TriggerCount : Behaviour
    {
        /// <summary>
        /// Running totals since the level was built, so Run's sums include the frames stepped
        /// before the timed ones.
        /// </summary>
        public int Enters, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    public void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-physics-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions { DataDirectory = dir, LogToConsole = false });
        // Build draws from this generator first, which lets a second generator with the same seed
        // rebuild the same level for the bare host below.
        var random = new Random(7);
        var counters = Build(host, random, Level.Standard);
        var physics = host.Physics;
        host.RunFrames(5, 0.02f);

        // Rays are drawn beforehand to keep random numbers out of the timed loops. The length is a
        // power of two, so i & 1023 wraps the index cheaply: call 1025 uses ray 1.
        var origins = new Vector3[1024];
        var dirs = new Vector3[1024];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(Rand(random, 0, Size), Rand(random, 0.5f, 6f), Rand(random, 0, Size));
            var d = new Vector3(Rand(random, -1, 1), Rand(random, -1f, 0.2f), Rand(random, -1, 1));
            // Normalizing a vector of almost no length would give NaN or a meaningless direction,
            // so such a draw becomes straight down.
            dirs[i] = d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : -Vector3.UnitY;
        }
        // One pair of result buffers serves all the queries, so the lambdas create no arrays that
        // would show up as bytes per query.
        var hits = new RaycastHit[64];
        var found = new Collider[64];
        int mask = LayerMask.DefaultQueryLayers;

        Measure("ray cast, nearest hit (50 units)", i => physics.Raycast(origins[i & 1023], dirs[i & 1023], out _, 50f, mask) ? 1 : 0);
        Measure("ray cast, all hits (50 units)", i => physics.RaycastAll(origins[i & 1023], dirs[i & 1023], hits, 50f, mask));
        Measure("ray cast straight down (10 units)", i => physics.Raycast(origins[i & 1023], -Vector3.UnitY, out _, 10f, mask) ? 1 : 0);
        Measure("sphere overlap r=1", i => physics.OverlapSphere(origins[i & 1023], 1f, found, mask));
        Measure("sphere overlap r=1.5, triggers ignored", i => physics.OverlapSphere(origins[i & 1023], 1.5f, found, mask, QueryTriggers.Ignore));
        Measure("sphere cast all r=0.25 (0.1 units, a movement step)", i => physics.SphereCastAll(origins[i & 1023], 0.25f, dirs[i & 1023], hits, 0.1f, mask, QueryTriggers.Ignore));
        Measure("sphere cast all r=0.25 (5 units)", i => physics.SphereCastAll(origins[i & 1023], 0.25f, dirs[i & 1023], hits, 5f, mask));
        var probe = host.FindObjectOfType<Wanderer>()!.GetComponent<SphereCollider>()!;
        var box = host.FindObjectOfType<BoxCollider>()!;
        // The ball is tested at the pose given here, not where it stands. Boxes are at least 0.5
        // on each side, so this offset (0.2 up, about 0.14 sideways) keeps its centre inside the
        // box at any yaw, and the overlapping case is what gets timed.
        Measure("penetration ball vs box", i => physics.ComputePenetration(probe, box.Transform.Position + new Vector3(0.1f, 0.2f, 0.1f), Quaternion.Identity, box, box.Transform.Position, box.Transform.Rotation, out _, out _) ? 1 : 0);
        // The comparison only turns the point into a number, so that the result is used; it says
        // nothing about hits.
        Measure("closest point on a box", i => physics.ClosestPoint(origins[i & 1023], box).X > 0 ? 1 : 0);

        // Whole frames with one physics step each: the balls move in OnPhysicsStep, then colliders are refreshed
        // and the triggers are checked. The same frames without any collider give the frame's own cost.
        double full = TimeFrames(host, out long bytes);
        int enters = counters.Sum(c => c.Enters), exits = counters.Sum(c => c.Exits);
        var bareDir = dir + "-bare";
        double bare;
        using (var bareHost = new GameHost(new HostOptions { DataDirectory = bareDir, LogToConsole = false }))
        {
            Build(bareHost, new Random(7), Level.Standard);
            // The balls still run their OnPhysicsStep here, so their movement code is in both
            // timings and cancels out in the subtraction.
            foreach (var c in bareHost.FindObjectsOfType<Collider>()) c.Enabled = false;
            bare = TimeFrames(bareHost, out _);
        }
        Console.WriteLine($"frame with a physics step (100 moving balls, 30 triggers): {full:F1} µs, {bytes} bytes/frame, {enters} enters / {exits} exits");
        Console.WriteLine($"  of which physics (frame minus the same frame without colliders): {full - bare:F1} µs (goal ≤ 200 µs)");

        // Three thrown barrels: the body simulation now mirrors the level, including the 100 moving balls.
        for (int i = 0; i < 3; i++)
        {
            var barrel = new SceneObject(host, "barrel" + i);
            barrel.Transform.Position = new Vector3(20 + 10 * i, 3f, 50f);
            barrel.AddComponent<CapsuleCollider>().Height = 1.2f;
            var rb = barrel.AddComponent<Rigidbody>();
            rb.Mass = 20f;
            rb.Velocity = new Vector3(3, 2, 0);
        }
        double withBodies = TimeFrames(host, out long bodyBytes);
        Console.WriteLine($"frame with 3 rigid bodies added: {withBodies:F1} µs, {bodyBytes} bytes/frame");
        foreach (var d in new[] { dir, bareDir })
            try { Directory.Delete(d, true); } catch (IOException) { }

        Console.WriteLine("physics per frame as the level grows (frame minus the same frame without colliders):");
        // Set by the first pass of the loop and used as the divisor for each ratio, so
        // Level.Standard has to stay first in the list.
        double standard = 0;
        // After the standard level: four times the boxes and ground with the same movers, then
        // everything times four, then only the movers, then only the boxes, which packs them four
        // times as densely.
        foreach (var level in new[]
                 {
                     Level.Standard,
                     Level.Standard with { StaticBoxes = 2000, Side = 2 * Size },
                     Level.Standard with { StaticBoxes = 2000, Side = 2 * Size, Movers = 400, Triggers = 120, MoversEverywhere = true },
                     Level.Standard with { Movers = 400 },
                     Level.Standard with { StaticBoxes = 2000 },
                 })
        {
            double cost = PhysicsCost(level, out long levelBytes);
            // Records compare by value, so this matches the standard level by its contents.
            if (level == Level.Standard) standard = cost;
            Console.WriteLine($"  {level.StaticBoxes} static boxes on {level.Side:F0}x{level.Side:F0}, {level.Movers} movers, {level.Triggers} triggers" +
                              $"{(level.MoversEverywhere ? " (spread over the level)" : "")}: {cost:F1} µs ({cost / standard:F2}x), {levelBytes} bytes/frame");
        }
    }

    /// <summary>A benchmark level: static boxes and a floor over a square of <see cref="Side"/>; movers and triggers in its first 100x100 unless spread.</summary>
    private sealed record Level(int StaticBoxes, float Side, int Movers, int Triggers, bool MoversEverywhere)
    {
        /// <summary>
        /// With a side equal to Size, spreading the movers would change nothing; the flag matters
        /// only for larger levels.
        /// </summary>
        public static readonly Level Standard = new(500, Size, 100, 30, false);
    }

    /// <summary>
    /// Physics' share of a frame in a level: the frame minus the same frame with every collider disabled.
    /// The two hosts are timed in turns, seven times, the best of each kept: a busy machine only adds time.
    /// </summary>
    private static double PhysicsCost(Level level, out long bytesPerFrame)
    {
        var dirs = new List<string>();
        var hosts = new List<GameHost>();
        try
        {
            // The order fixes the indices used below: hosts[0] has its colliders, hosts[1] is the
            // bare one.
            foreach (bool colliders in new[] { true, false })
            {
                var dir = Path.Combine(Path.GetTempPath(), "dm-bench-physics-" + Guid.NewGuid().ToString("N"));
                // Recorded before the host is created, so the finally block also removes the
                // directory if a later step throws.
                dirs.Add(dir);
                var host = new GameHost(new HostOptions { DataDirectory = dir, LogToConsole = false });
                hosts.Add(host);
                Build(host, new Random(7), level);
                if (!colliders)
                    foreach (var c in host.FindObjectsOfType<Collider>()) c.Enabled = false;
            }
            double full = double.MaxValue, bare = double.MaxValue;
            bytesPerFrame = 0;
            for (int round = 0; round < 7; round++)
            {
                full = Math.Min(full, TimeFrames(hosts[0], out long bytes));
                // Time keeps the best round but bytes keep the worst, so an allocation seen in
                // just one round is still reported.
                bytesPerFrame = Math.Max(bytesPerFrame, bytes);
                bare = Math.Min(bare, TimeFrames(hosts[1], out _));
            }
            return full - bare;
        }
        finally
        {
            // Hosts are disposed before their directories are deleted. A directory that can't be
            // removed is left behind rather than failing the run.
            foreach (var h in hosts) h.Dispose();
            foreach (var d in dirs)
                try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    private static double TimeFrames(GameHost host, out long bytesPerFrame)
    {
        const int frames = 5000;
        // Long enough for the runtime to have compiled the frame's code fully.
        var warm = Stopwatch.StartNew();
        // Goes on until both limits are met: at least 200 steps and at least 300 ms.
        for (int i = 0; i < 200 || warm.ElapsedMilliseconds < 300; i++) host.Step(0.02f);
        // Counts this thread only; allocations made on other threads don't appear in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step(0.02f);
        sw.Stop();
        // Whole-number division: a total below 5000 bytes, such as the stopwatch object itself,
        // shows as 0 per frame.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        // Microseconds per frame: 500 ms over 5000 frames gives 100.
        return sw.Elapsed.TotalMilliseconds * 1000 / frames;
    }

    private static void Measure(string name, Func<int, int> query)
    {
        int sink = 0;
        // Untimed calls first, so that start-up work such as compilation falls largely outside the
        // measurement. Adding to sink keeps the results in use.
        for (int i = 0; i < 20_000; i++) sink += query(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Queries; i++) sink += query(i);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double perSecond = Queries / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"{name}: {perSecond / 1000:F0} k/s, {(double)bytes / Queries:F2} bytes/query, {(double)sink / Queries:F2} results/query");
    }

    /// <summary>
    /// Fills an empty host and returns the counters of its trigger zones. Random numbers are drawn
    /// in a fixed order (boxes, balls, zones), so equal seeds and levels give equal layouts; an
    /// added or moved draw shifts everything placed after it.
    /// </summary>
    private static List<TriggerCount> Build(GameHost host, Random random, Level level)
    {
        // Floor: 25 x 20 quads = 1 000 triangles per 100 x 100.
        float side = level.Side;
        // A side of 200 gives 50 x 40 quads, or 4 000 triangles.
        int nx = (int)MathF.Round(25 * side / Size), nz = (int)MathF.Round(20 * side / Size);
        float moverSide = level.MoversEverywhere ? side : Size;
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
            for (int x = 0; x <= nx; x++)
                vertices[z * (nx + 1) + x] = new Vector3(x * side / nx, 0f, z * side / nz);
        var indices = new List<int>();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                // Corners of one quad in the row-by-row vertex array. With nx = 25, z = 1 and x =
                // 2 they are 28, 29, 54 and 55. Both triangles are wound so that their right-hand
                // normal points up.
                int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        var floor = new SceneObject(host, "floor");
        floor.AddComponent<MeshCollider>().SetMesh(vertices, indices.ToArray());

        for (int i = 0; i < level.StaticBoxes; i++)
        {
            var o = new SceneObject(host, "box" + i);
            var size = new Vector3(Rand(random, 0.5f, 3f), Rand(random, 0.5f, 4f), Rand(random, 0.5f, 3f));
            // Raised by half its height, so the box stands on the floor at y = 0.
            o.Transform.Position = new Vector3(Rand(random, 0, side), size.Y * 0.5f, Rand(random, 0, side));
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rand(random, 0, MathF.PI));
            o.AddComponent<BoxCollider>().Size = size;
        }

        for (int i = 0; i < level.Movers; i++)
        {
            var o = new SceneObject(host, "ball" + i) { Layer = 8 };
            // The lowest height equals the radius, so no ball starts below the floor, and a
            // velocity without a vertical part keeps it at its height.
            o.Transform.Position = new Vector3(Rand(random, 0, moverSide), Rand(random, 0.5f, 2f), Rand(random, 0, moverSide));
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            o.AddComponent<Wanderer>().Velocity = new Vector3(Rand(random, -3, 3), 0, Rand(random, -3, 3));
        }

        var counters = new List<TriggerCount>();
        for (int i = 0; i < level.Triggers; i++)
        {
            var o = new SceneObject(host, "zone" + i) { Layer = 9 };
            // Ball centres lie between 0.5 and 2 high, at most 1 unit from the zone's centre
            // height, so a ball passing over the middle is well within the radius of 3.
            o.Transform.Position = new Vector3(Rand(random, 0, moverSide), 1f, Rand(random, 0, moverSide));
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 3f;
            c.IsTrigger = true;
            counters.Add(o.AddComponent<TriggerCount>());
        }
        return counters;
    }

    /// <summary>
    /// Uses exactly one draw per call. For 0.5 to 3, a draw of 0.4 gives 1.5.
    /// </summary>
    private static float Rand(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);
}
