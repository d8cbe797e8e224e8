/*
 * Checks sphere casts, sphere overlaps, penetration, closest points and bounds against geometry
 * worked out by hand. Most tests are driven by tables: a case record carries a delegate that
 * builds the colliders, the query's inputs and the expected answer, and the theory runs it in a
 * fresh PhysicsFixture. No test here advances the simulation, so each query must see colliders as
 * they were just created or changed. AssertNear, imported from RaycastTests, compares vectors
 * within a tolerance.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.RaycastTests;

namespace Engine.Tests.Physics;

public class SphereQueryTests
{
    /// <summary>
    /// Absolute tolerance for points, normals, distances and depths. AssertNear calls that omit it
    /// rely on that method's own default.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// A null Point means a miss is expected, and Normal and Distance are then not checked.
    /// Otherwise Point lies on the collider, Normal points back towards the sphere, and Distance is
    /// how far the centre travels before contact.
    /// </summary>
    public sealed record SweepCase(string Name, Action<PhysicsFixture> Build, Vector3 Origin, float Radius, Vector3 Direction, float MaxDistance,
        Vector3? Point, Vector3 Normal, float Distance)
    {
        /// <summary>
        /// Keeps the test's display name short; the ToString generated for a record would list all
        /// its properties.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>A floor whose top is y = 0.</summary>
    private static void Floor(PhysicsFixture f) => f.Box(new(0, -0.5f, 0), new(20, 1, 20), name: "floor");

    /// <summary>
    /// A sphere that touches or overlaps at the start reports distance 0, its own origin as the
    /// point and the reversed direction as the normal. For the clipped top edge, the centre travels
    /// at y = 1.4, 0.4 above the edge at (4, 1); with radius 0.5 contact comes sqrt(0.25 - 0.16) =
    /// 0.3 before the edge, at x = 3.7, with normal (-0.3, 0.4) / 0.5 = (-0.6, 0.8). At the corner,
    /// offsets of 0.3 and 0.4 already make up the radius, so the distance is the full 4.
    /// </summary>
    public static TheoryData<SweepCase> Sweeps => new()
    {
        new("along a floor with clearance", Floor, new(0, 0.3f, 0), 0.25f, Vector3.UnitX, 5, null, default, 0),
        new("along a floor, touching at the start", Floor, new(0, 0.25f, 0), 0.25f, Vector3.UnitX, 5, new(0, 0.25f, 0), -Vector3.UnitX, 0),
        new("along a floor, sunk into it", Floor, new(0, 0.1f, 0), 0.25f, Vector3.UnitX, 5, new(0, 0.1f, 0), -Vector3.UnitX, 0),
        new("down onto a floor", Floor, new(1, 3, 2), 0.5f, -Vector3.UnitY, 10, new(1, 0, 2), Vector3.UnitY, 2.5f),
        new("into a wall", f => f.Box(new(5.5f, 0, 0), new(1, 10, 10)), Vector3.Zero, 0.5f, Vector3.UnitX, 10, new(5, 0, 0), -Vector3.UnitX, 4.5f),
        new("short of a wall", f => f.Box(new(5.5f, 0, 0), new(1, 10, 10)), Vector3.Zero, 0.5f, Vector3.UnitX, 4.4f, null, default, 0),
        new("clipping the top edge of a box", f => f.Box(new(5, 0, 0), new(2, 2, 2)), new(0, 1.4f, 0), 0.5f, Vector3.UnitX, 10,
            new(4, 1, 0), new(-0.6f, 0.8f, 0), 3.7f),
        new("passing over the top edge of a box", f => f.Box(new(5, 0, 0), new(2, 2, 2)), new(0, 1.501f, 0), 0.5f, Vector3.UnitX, 10, null, default, 0),
        new("onto a box corner", f => f.Box(new(5, 0, 0), new(2, 2, 2)), new(0, 1.3f, 1.4f), 0.5f, Vector3.UnitX, 10,
            new(4, 1, 1), new(0, 0.6f, 0.8f), 4f),
        new("into a ball", f => f.Sphere(new(0, 0, 10), 1), Vector3.Zero, 0.5f, Vector3.UnitZ, 20, new(0, 0, 9), -Vector3.UnitZ, 8.5f),
        new("into a capsule side", f => f.Capsule(new(0, 0, 5), 0.5f, 4), Vector3.Zero, 0.5f, Vector3.UnitZ, 20, new(0, 0, 4.5f), -Vector3.UnitZ, 4f),
        new("down onto a mesh", f => f.Quad(0, 1), new(0.2f, 3, 0.3f), 0.5f, -Vector3.UnitY, 10, new(0.2f, 0, 0.3f), Vector3.UnitY, 2.5f),
        new("onto the rim of a mesh", f => f.Quad(0, 1), new(1.3f, 3, 0), 0.5f, -Vector3.UnitY, 10, new(1, 0, 0), new(0.6f, 0.8f, 0), 2.6f),
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Sphere_casts_match_the_geometry(SweepCase c)
    {
        using var f = new PhysicsFixture();
        c.Build(f);
        var hits = new RaycastHit[4];
        int n = f.Physics.SphereCastAll(c.Origin, c.Radius, c.Direction, hits, c.MaxDistance);
        bool first = f.Physics.SphereCast(c.Origin, c.Radius, c.Direction, out var h, c.MaxDistance);
        // Each scene holds a single collider, so the count can only be 0 or 1, even for the quad
        // with its two triangles.
        Assert.Equal(c.Point.HasValue ? 1 : 0, n);
        Assert.Equal(c.Point.HasValue, first);
        if (n == 0) return;
        // The array version and the single-hit version must agree, so both results are held to the
        // same expected values.
        foreach (var hit in new[] { hits[0], h })
        {
            AssertNear(c.Point!.Value, hit.Point, Eps);
            AssertNear(c.Normal, hit.Normal, Eps);
            // For the mesh rim, the centre falls 0.3 outside the edge at x = 1; contact comes when
            // it is sqrt(0.25 - 0.09) = 0.4 above the edge, after 3 - 0.4 = 2.6.
            Assert.Equal(c.Distance, hit.Distance, Eps);
        }
    }

    [Fact]
    public void SphereCastAll_reports_each_collider_once_nearest_first()
    {
        using var f = new PhysicsFixture();
        var floor = f.Quad(0, 10);
        var wall = f.Box(new(5.5f, 1, 0), new(1, 4, 4), name: "wall");
        var ball = f.Sphere(new(2, 0.5f, 0), 0.3f, name: "ball");
        var hits = new RaycastHit[8];
        // The centre is 0.4 above the floor with radius 0.5, so the sweep starts 0.1 deep in the
        // mesh while the ball and wall are still ahead.
        int n = f.Physics.SphereCastAll(new(0, 0.4f, 0), 0.5f, Vector3.UnitX, hits, 10);
        Assert.Equal(3, n);
        Assert.Same(floor, hits[0].Collider);   // already touching: distance 0
        Assert.Equal(0f, hits[0].Distance);
        Assert.Same(ball, hits[1].Collider);
        // The spheres touch when their centres are 0.5 + 0.3 = 0.8 apart. With a height difference
        // of 0.1 the horizontal gap is about 0.794, so the hit comes at about 1.206.
        Assert.Equal(2f - MathF.Sqrt(0.8f * 0.8f - 0.1f * 0.1f), hits[1].Distance, Eps);
        Assert.Same(wall, hits[2].Collider);
        // The wall's near face is at x = 5, less the radius of 0.5.
        Assert.Equal(4.5f, hits[2].Distance, Eps);
    }

    public sealed record OverlapCase(string Name, Action<PhysicsFixture> Build, Vector3 Centre, float Radius, bool Overlaps)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Pairs sit 0.001 either side of the exact touching distance, for example 1 + 0.5 = 1.5 from
    /// the centre of a 2-unit box. Corner cases measure along the diagonal, where a test against a
    /// box merely enlarged by the radius would wrongly report an overlap. The capsule's height of 4
    /// includes its caps, so its tip is at y = 2. The box turned 45 degrees reaches x = 1.414,
    /// which is within 0.5 of 1.9; unturned it would miss by 0.4.
    /// </summary>
    public static TheoryData<OverlapCase> Overlaps => new()
    {
        new("box face -0.001", f => f.Box(Vector3.Zero, new(2)), new(0, 1.499f, 0), 0.5f, true),
        new("box face +0.001", f => f.Box(Vector3.Zero, new(2)), new(0, 1.501f, 0), 0.5f, false),
        new("box corner -0.001", f => f.Box(Vector3.Zero, new(2)), new Vector3(1) + Vector3.Normalize(Vector3.One) * 0.499f, 0.5f, true),
        new("box corner +0.001", f => f.Box(Vector3.Zero, new(2)), new Vector3(1) + Vector3.Normalize(Vector3.One) * 0.501f, 0.5f, false),
        new("inside a box", f => f.Box(Vector3.Zero, new(2)), Vector3.Zero, 0.1f, true),
        new("ball -0.001", f => f.Sphere(Vector3.Zero, 1), new(1.499f, 0, 0), 0.5f, true),
        new("ball +0.001", f => f.Sphere(Vector3.Zero, 1), new(1.501f, 0, 0), 0.5f, false),
        new("capsule cap -0.001", f => f.Capsule(Vector3.Zero, 0.5f, 4), new(0, 2.499f, 0), 0.5f, true),
        new("capsule cap +0.001", f => f.Capsule(Vector3.Zero, 0.5f, 4), new(0, 2.501f, 0), 0.5f, false),
        new("mesh -0.001", f => f.Quad(0, 1), new(0, 0.499f, 0), 0.5f, true),
        new("mesh +0.001", f => f.Quad(0, 1), new(0, 0.501f, 0), 0.5f, false),
        new("rotated box", f => f.Box(Vector3.Zero, new(2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)), new(1.9f, 0, 0), 0.5f, true),
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlaps_at_the_touching_distance(OverlapCase c)
    {
        using var f = new PhysicsFixture();
        c.Build(f);
        var buffer = new Collider[4];
        Assert.Equal(c.Overlaps ? 1 : 0, f.Physics.OverlapSphere(c.Centre, c.Radius, buffer));
        // The yes/no query has to give the same answer as the listing one.
        Assert.Equal(c.Overlaps, f.Physics.CheckSphere(c.Centre, c.Radius));
    }

    [Fact]
    public void OverlapSphere_lists_a_mesh_once_and_fills_only_what_fits()
    {
        using var f = new PhysicsFixture();
        f.Quad(0, 1);
        f.Sphere(new(0, 0.5f, 0), 0.2f);
        var list = new List<Collider>();
        f.Physics.OverlapSphere(new(0, 0.2f, 0), 0.5f, list); // touches both triangles of the quad
        Assert.Equal(2, list.Count);
        // Two colliders overlap but the array has one slot, so the return value is the number
        // written, not the number found.
        Assert.Equal(1, f.Physics.OverlapSphere(new(0, 0.2f, 0), 0.5f, new Collider[1]));
    }

    /// <summary>
    /// Direction is the way to move A, by Depth, to get it out of B. Swapping the two colliders
    /// therefore flips its sign, as the reversed cases show.
    /// </summary>
    public sealed record PenetrationCase(string Name, Func<PhysicsFixture, (Collider A, Collider B)> Build, Vector3 PosA, Quaternion RotA,
        Vector3 PosB, bool Touching, Vector3 Direction, float Depth)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Colliders are created at the origin because the poses come from the case. The shortest way
    /// out wins: boxes offset by (1.5, 0.2) overlap by 0.5 in x and 1.8 in y, so the answer is x. A
    /// sphere whose centre is inside the box at y = 0.9 must travel 0.1 to the top face plus its
    /// radius, 0.6 in all. The standing capsule's lower tip is at 1.3 - 1 = 0.3, which is 0.7 below
    /// the box top.
    /// </summary>
    public static TheoryData<PenetrationCase> Penetrations => new()
    {
        new("sphere sunk into a box top", f => (f.Sphere(default, 0.5f), f.Box(default, new(2))), new(0, 1.3f, 0), Quaternion.Identity, default, true, Vector3.UnitY, 0.2f),
        new("sphere centre inside a box", f => (f.Sphere(default, 0.5f), f.Box(default, new(2))), new(0.2f, 0.9f, 0), Quaternion.Identity, default, true, Vector3.UnitY, 0.6f),
        new("sphere just clear of a box", f => (f.Sphere(default, 0.5f), f.Box(default, new(2))), new(0, 1.501f, 0), Quaternion.Identity, default, false, default, 0),
        new("box against a sphere (reversed)", f => (f.Box(default, new(2)), f.Sphere(default, 0.5f)), default, Quaternion.Identity, new(0, 1.3f, 0), true, -Vector3.UnitY, 0.2f),
        new("sphere in a sphere", f => (f.Sphere(default, 1), f.Sphere(default, 1)), new(1.5f, 0, 0), Quaternion.Identity, default, true, Vector3.UnitX, 0.5f),
        new("sphere into a capsule side", f => (f.Sphere(default, 0.5f), f.Capsule(default, 0.5f, 4)), new(0, 1, 0.8f), Quaternion.Identity, default, true, Vector3.UnitZ, 0.2f),
        new("sphere on a mesh", f => (f.Sphere(default, 0.5f), f.Quad(0, 2)), new(0.3f, 0.4f, 0.1f), Quaternion.Identity, default, true, Vector3.UnitY, 0.1f),
        new("mesh against a sphere (reversed)", f => (f.Quad(0, 2), f.Sphere(default, 0.5f)), default, Quaternion.Identity, new(0.3f, 0.4f, 0.1f), true, -Vector3.UnitY, 0.1f),
        new("box overlapping a box", f => (f.Box(default, new(2)), f.Box(default, new(2))), new(1.5f, 0.2f, 0), Quaternion.Identity, default, true, Vector3.UnitX, 0.5f),
        new("boxes apart", f => (f.Box(default, new(2)), f.Box(default, new(2))), new(2.1f, 0, 0), Quaternion.Identity, default, false, default, 0),
        new("turned box on a box", f => (f.Box(default, new(2)), f.Box(default, new(2))), new(0, 2.3f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), default, false, default, 0),
        new("box sunk into a mesh floor", f => (f.Box(default, new(2)), f.Quad(0, 3)), new(0.2f, 0.8f, 0.1f), Quaternion.Identity, default, true, Vector3.UnitY, 0.2f),
        new("capsule standing in a box top", f => (f.Capsule(default, 0.5f, 2), f.Box(default, new(4, 2, 4))), new(0.3f, 1.3f, 0), Quaternion.Identity, default, true, Vector3.UnitY, 0.7f),
        new("capsule in a capsule", f => (f.Capsule(default, 0.5f, 4), f.Capsule(default, 0.5f, 4)), new(0.8f, 0, 0), Quaternion.Identity, default, true, Vector3.UnitX, 0.2f),
    };

    [Theory]
    [MemberData(nameof(Penetrations))]
    public void Penetration_gives_the_way_out(PenetrationCase c)
    {
        using var f = new PhysicsFixture();
        var (a, b) = c.Build(f);
        // B is always left unrotated; only A's rotation varies between cases.
        bool touching = f.Physics.ComputePenetration(a, c.PosA, c.RotA, b, c.PosB, Quaternion.Identity, out var dir, out float depth);
        Assert.Equal(c.Touching, touching);
        if (!touching)
        {
            // When nothing touches, both outputs must be exactly zero, not leftovers from a
            // partial test.
            Assert.Equal(Vector3.Zero, dir);
            Assert.Equal(0f, depth);
            return;
        }
        AssertNear(c.Direction, dir, Eps);
        Assert.Equal(c.Depth, depth, Eps);
    }

    /// <summary>
    /// The transforms are far apart, at (50, 50, 50) and (-20, 0, 0), so a query that read them
    /// would find no contact.
    /// </summary>
    [Fact]
    public void Penetration_uses_the_given_pose_not_the_transform()
    {
        using var f = new PhysicsFixture();
        var s = f.Sphere(new(50, 50, 50), 0.5f);
        s.Center = new(0, 1, 0); // offset centre is carried along with the given pose
        var box = f.Box(new(-20, 0, 0), new(2));
        // The given height 0.3 plus the centre offset 1 puts the sphere at y = 1.3, and 1 + 0.5 -
        // 1.3 = 0.2 of it is below the box top.
        Assert.True(f.Physics.ComputePenetration(s, new(0, 0.3f, 0), Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out var dir, out float depth));
        AssertNear(Vector3.UnitY, dir);
        Assert.Equal(0.2f, depth, Eps);
    }

    /// <summary>
    /// A point inside the shape comes back unchanged. For the angled cap, the capsule's inner
    /// segment ends at y = 1.5 (half of 4, less the radius); from there the point lies along (3,
    /// 4), of length 5, so the answer is (0.3, 1.9, 20).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestCases => new()
    {
        { "box face", new(3, 0.5f, 0), new(1, 0.5f, 0) },
        { "box corner", new(3, 3, 3), new(1, 1, 1) },
        { "inside the box", new(0.2f, 0.3f, 0.4f), new(0.2f, 0.3f, 0.4f) },
        { "capsule side", new(3, 0.5f, 20), new(0.5f, 0.5f, 20) },
        { "capsule cap", new(0, 5, 20), new(0, 2, 20) },
        { "capsule cap at an angle", new(3, 5.5f, 20), new Vector3(0, 1.5f, 20) + Vector3.Normalize(new Vector3(3, 4, 0)) * 0.5f },
    };

    [Theory]
    [MemberData(nameof(ClosestCases))]
    public void Closest_points_on_box_and_capsule(string name, Vector3 point, Vector3 expected)
    {
        using var f = new PhysicsFixture();
        f.Box(Vector3.Zero, new(2));
        f.Capsule(new(0, 0, 20), 0.5f, 4);
        // The case name selects the target, so names for capsule cases must start with "capsule";
        // any other name tests the box. Looking up by type is unambiguous because the scene holds
        // one of each.
        Collider target = name.StartsWith("capsule", StringComparison.Ordinal) ? f.Host.FindObjectOfType<CapsuleCollider>()! : f.Host.FindObjectOfType<BoxCollider>()!;
        AssertNear(expected, f.Physics.ClosestPoint(point, target));
    }

    /// <summary>
    /// On this flat square the answer is the point with y set to 0 and x and z clamped to 0..10:
    /// (12, 3, 12) goes to the corner (10, 0, 10), while (3.3, 2, 4.7) drops straight down into a
    /// cell's interior.
    /// </summary>
    [Theory]
    [InlineData(3.3f, 2f, 4.7f, 3.3f, 0f, 4.7f)]
    [InlineData(-2f, -1f, 5f, 0f, 0f, 5f)]
    [InlineData(12f, 3f, 12f, 10f, 0f, 10f)]
    public void Closest_point_on_a_big_mesh(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var f = new PhysicsFixture();
        // A 10 x 10 grid of quads, 200 triangles, over 0..10.
        var vertices = new Vector3[11 * 11];
        for (int z = 0; z <= 10; z++)
            for (int x = 0; x <= 10; x++) vertices[z * 11 + x] = new(x, 0, z);
        var indices = new List<int>();
        for (int z = 0; z < 10; z++)
            for (int x = 0; x < 10; x++)
            {
                // Rows are 11 vertices long, so a + 1 is the neighbour in x and a + 11 the one in
                // z. For x = 2, z = 1, a is 13 and the cell becomes triangles 13, 24, 14 and 14,
                // 24, 25, sharing the diagonal 14-24 and wound the same way.
                int a = z * 11 + x;
                indices.AddRange(new[] { a, a + 11, a + 1, a + 1, a + 11, a + 12 });
            }
        var mesh = f.Object("grid", Vector3.Zero).AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, indices.ToArray());
        AssertNear(new(ex, ey, ez), mesh.ClosestPoint(new(px, py, pz)));
    }

    [Fact]
    public void Bounds_follow_rotation_and_scale()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(new(1, 2, 3), new(2, 2, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        // Scaled after creation, so the bounds read next must reflect the change without a physics
        // step.
        box.Transform.LocalScale = new(1, 2, 1);
        var b = box.Bounds;
        // Turning a box of half-width 1 by 45 degrees about Y extends it to sqrt(2) in x and z.
        // The doubled height gives a half-height of 2 around y = 2, hence 0 to 4.
        AssertNear(new(1 - MathF.Sqrt(2), 0, 3 - MathF.Sqrt(2)), b.Min);
        AssertNear(new(1 + MathF.Sqrt(2), 4, 3 + MathF.Sqrt(2)), b.Max);
    }
}
