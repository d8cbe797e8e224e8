/*
 * Checks the results of ray and sphere queries against shapes whose hit points can be worked out
 * by hand. A table of single rays covers the shapes and their edge cases; further tests cover
 * sorting, layer and trigger filters, batches and rays without a direction. Each test fills its
 * own PhysicsFixture and queries it without running a step, so new colliders must be visible at
 * once.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Absolute tolerance for distances and points; the scenes stay within some ten units, where
    /// float rounding is well below it.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>One ray against a small world; a null hit point means a miss is expected.</summary>
    public sealed record RayCase(string Name, Action<PhysicsFixture> Build, Vector3 Origin, Vector3 Direction, float MaxDistance,
        Vector3? Point, Vector3 Normal, float Distance)
    {
        /// <summary>
        /// The test runner shows this text for a row, so a failure names its case instead of
        /// printing the record's fields.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Turning by 30 degrees about z tips the box's top normal from (0, 1, 0) to (-sin 30, cos 30,
    /// 0) = (-0.5, 0.866, 0).
    /// </summary>
    private static readonly Quaternion Tilt30 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);

    /// <summary>
    /// Boxes of size 2 have their faces 1 from the centre, so a ray from y = 5 travels 4; that
    /// limit is inclusive, as 4 hits and 3.99 misses. The tilted top face crosses the y axis at 1 /
    /// cos 30 = 1.155, giving a distance of 3.845. A ray starting inside a solid does not hit it.
    /// The capsule's straight part ends at y = 1.5, where its side ray strikes. The point (0.3,
    /// 0.3) lies on the quad's diagonal, where neither triangle may let the ray slip through.
    /// </summary>
    public static TheoryData<RayCase> Cases => new()
    {
        new("box top", f => f.Box(Vector3.Zero, new Vector3(2)), new(0, 5, 0), -Vector3.UnitY, 100, new(0, 1, 0), Vector3.UnitY, 4),
        new("box top, unnormalised direction", f => f.Box(Vector3.Zero, new Vector3(2)), new(0.5f, 5, 0), new(0, -7, 0), 100, new(0.5f, 1, 0), Vector3.UnitY, 4),
        new("rotated box face", f => f.Box(Vector3.Zero, new Vector3(2), Tilt30), new(0, 5, 0), -Vector3.UnitY, 100,
            new(0, 1 / MathF.Cos(MathF.PI / 6f), 0), new(-0.5f, MathF.Cos(MathF.PI / 6f), 0), 5 - 1 / MathF.Cos(MathF.PI / 6f)),
        new("scaled box", f => f.Box(Vector3.Zero, new Vector3(2)).Transform.LocalScale = new Vector3(1, 3, 1), new(0, 5, 0), -Vector3.UnitY, 100, new(0, 3, 0), Vector3.UnitY, 2),
        new("grazing the top edge of a box", f => f.Box(Vector3.Zero, new Vector3(2)), new(-5, 1, 0), Vector3.UnitX, 100, new(-1, 1, 0), -Vector3.UnitX, 4),
        new("from inside a box", f => f.Box(Vector3.Zero, new Vector3(2)), Vector3.Zero, Vector3.UnitX, 100, null, default, 0),
        new("too short", f => f.Box(Vector3.Zero, new Vector3(2)), new(0, 5, 0), -Vector3.UnitY, 3.99f, null, default, 0),
        new("exactly long enough", f => f.Box(Vector3.Zero, new Vector3(2)), new(0, 5, 0), -Vector3.UnitY, 4f, new(0, 1, 0), Vector3.UnitY, 4),
        new("sphere", f => f.Sphere(new(0, 0, 5), 1), Vector3.Zero, Vector3.UnitZ, 100, new(0, 0, 4), -Vector3.UnitZ, 4),
        new("from inside a sphere", f => f.Sphere(Vector3.Zero, 1), Vector3.Zero, Vector3.UnitZ, 100, null, default, 0),
        new("capsule side", f => f.Capsule(Vector3.Zero, 0.5f, 4), new(5, 1.5f, 0), -Vector3.UnitX, 100, new(0.5f, 1.5f, 0), Vector3.UnitX, 4.5f),
        new("capsule cap", f => f.Capsule(Vector3.Zero, 0.5f, 4), new(0, 5, 0), -Vector3.UnitY, 100, new(0, 2, 0), Vector3.UnitY, 3),
        new("capsule along x", f => f.Capsule(Vector3.Zero, 0.5f, 4, direction: 0), new(5, 0, 0), -Vector3.UnitX, 100, new(2, 0, 0), Vector3.UnitX, 3),
        new("mesh face", f => f.Quad(0, 1), new(0.5f, 2, -0.5f), -Vector3.UnitY, 100, new(0.5f, 0, -0.5f), Vector3.UnitY, 2),
        new("mesh from below (two-sided)", f => f.Quad(0, 1), new(0.5f, -2, -0.5f), Vector3.UnitY, 100, new(0.5f, 0, -0.5f), -Vector3.UnitY, 2),
        new("exactly on the shared mesh edge", f => f.Quad(0, 1), new(0.3f, 1, 0.3f), -Vector3.UnitY, 100, new(0.3f, 0, 0.3f), Vector3.UnitY, 1),
        new("exactly on a mesh corner", f => f.Quad(0, 1), new(1, 1, 1), -Vector3.UnitY, 100, new(1, 0, 1), Vector3.UnitY, 1),
        new("beside the mesh", f => f.Quad(0, 1), new(1.01f, 1, 0), -Vector3.UnitY, 100, null, default, 0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_hits_match_the_geometry(RayCase c)
    {
        using var f = new PhysicsFixture();
        c.Build(f);
        bool hit = f.Physics.Raycast(c.Origin, c.Direction, out var h, c.MaxDistance);
        Assert.Equal(c.Point.HasValue, hit);
        // Rows that expect a miss carry filler values for normal and distance, so the comparison
        // ends here for them.
        if (!hit) return;
        AssertNear(c.Point!.Value, h.Point);
        AssertNear(c.Normal, h.Normal);
        Assert.Equal(c.Distance, h.Distance, Eps);
        Assert.NotNull(h.Collider);
    }

    [Fact]
    public void RaycastAll_is_sorted_and_reports_a_closed_mesh_once()
    {
        using var f = new PhysicsFixture();
        // The farthest collider is created first, so hits in creation order would fail the checks
        // below.
        var far = f.Box(new(0, 0, 10), new Vector3(2), name: "far");
        var near = f.Sphere(new(0, 0, 3), 1, name: "near");
        // A closed mesh (two quads facing each other) crossed twice by the ray: one hit, the nearer.
        var o = f.Object("mesh", Vector3.Zero);
        var mesh = o.AddComponent<MeshCollider>();
        // The quads stand at z = 6 and z = 7, wound in opposite directions.
        mesh.SetMesh(
            new[] { new Vector3(-1, -1, 6), new Vector3(1, -1, 6), new Vector3(1, 1, 6), new Vector3(-1, 1, 6),
                    new Vector3(-1, -1, 7), new Vector3(1, -1, 7), new Vector3(1, 1, 7), new Vector3(-1, 1, 7) },
            new[] { 0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6 });

        var hits = new RaycastHit[8];
        int n = f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100);

        // The ray crosses four surfaces front-on, but the count is per collider: sphere at 2, mesh
        // at 6, box at 9.
        Assert.Equal(3, n);
        Assert.Same(near, hits[0].Collider);
        Assert.Same(mesh, hits[1].Collider);
        Assert.Equal(6f, hits[1].Distance, Eps);
        Assert.Same(far, hits[2].Collider);
        Assert.Equal(9f, hits[2].Distance, Eps);

        // A buffer too small keeps the nearest.
        var two = new RaycastHit[2];
        // With room for two, the box at 9 is dropped although it was created first, so the nearest
        // hits win and not the first ones found.
        Assert.Equal(2, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, two, 100));
        Assert.Same(near, two[0].Collider);
        Assert.Same(mesh, two[1].Collider);
    }

    [Fact]
    public void Layer_masks_and_the_trigger_option_filter_every_query()
    {
        using var f = new PhysicsFixture();
        // Four boxes stand in line at z = 3, 6, 9 and 12. Each filter below removes the front
        // ones, so the nearest remaining hit tells which were skipped.
        var trigger = f.Box(new(0, 0, 3), new Vector3(1), trigger: true, name: "trigger");
        var onLayer5 = f.Box(new(0, 0, 6), new Vector3(1), layer: 5, name: "layer5");
        var plain = f.Box(new(0, 0, 9), new Vector3(1), name: "plain");
        var ignored = f.Box(new(0, 0, 12), new Vector3(1), layer: LayerMask.IgnoreQueriesLayer, name: "ignored");
        var p = f.Physics;

        // By default triggers are hit like solid colliders.
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Same(trigger, h.Collider);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out h, triggers: QueryTriggers.Ignore));
        Assert.Same(onLayer5, h.Collider);
        // The inverted mask also lets in the layer that the default mask leaves out, but that box
        // stands at 12, behind the plain one at 9.
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out h, layerMask: ~LayerMask.Of(5), triggers: QueryTriggers.Ignore));
        Assert.Same(plain, h.Collider);
        // Naming the ignored layer in the mask makes its colliders visible again.
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out h, layerMask: LayerMask.Of(LayerMask.IgnoreQueriesLayer)));
        Assert.Same(ignored, h.Collider);

        var hits = new RaycastHit[8];
        Assert.Equal(3, p.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));           // the default mask leaves layer 2 out
        Assert.Equal(4, p.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, layerMask: LayerMask.All));
        Assert.Equal(1, p.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitZ, hits, layerMask: LayerMask.Of(5)));
        // The trigger and the ignored layer drop out, which leaves the boxes at 6 and 9.
        Assert.Equal(2, p.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitZ, hits, triggers: QueryTriggers.Ignore));

        var found = new List<Collider>();
        p.OverlapSphere(new(0, 0, 3), 0.6f, found);
        Assert.Equal(new Collider[] { trigger }, found);
        // The list still holds the trigger from the call before, so finding it empty shows that
        // the query clears the list before filling it.
        p.OverlapSphere(new(0, 0, 3), 0.6f, found, triggers: QueryTriggers.Ignore);
        Assert.Empty(found);
        // The sphere spans z from 5.4 to 6.6 and so touches just the layer 5 box; its neighbours
        // end at 3.5 and start at 8.5.
        Assert.False(p.CheckSphere(new(0, 0, 6), 0.6f, layerMask: LayerMask.Of(0)));
        Assert.True(p.CheckSphere(new(0, 0, 6), 0.6f, layerMask: LayerMask.Of(0, 5)));
    }

    [Fact]
    public void Batch_answers_each_ray_in_its_slot()
    {
        using var f = new PhysicsFixture();
        var box = f.Box(Vector3.Zero, new Vector3(2));
        var rays = new[]
        {
            new RayQuery(new(0, 5, 0), -Vector3.UnitY),
            new RayQuery(new(5, 5, 0), -Vector3.UnitY),
            new RayQuery(new(0, 5, 0), -Vector3.UnitY, 2f),
            new RayQuery(new(0, 5, 0), -Vector3.UnitY, layerMask: LayerMask.Of(3)),
        };
        var results = new RaycastHit[4];
        // The return value counts hits, not rays. The first ray reaches the top face at 4; the
        // second passes beside the box, the third is limited to 2, and the fourth looks at layer 3
        // alone. Their slots stay in place with HasHit false.
        Assert.Equal(1, f.Physics.RaycastBatch(rays, results));
        Assert.Same(box, results[0].Collider);
        Assert.Equal(4f, results[0].Distance, Eps);
        Assert.False(results[1].HasHit);
        Assert.False(results[2].HasHit);
        Assert.False(results[3].HasHit);
        // Four rays need four result slots, and a shorter buffer is refused instead of being
        // partly filled.
        Assert.Throws<ArgumentException>(() => f.Physics.RaycastBatch(rays, new RaycastHit[3]));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_ray_without_direction_finds_nothing(float x, float y, float z)
    {
        using var f = new PhysicsFixture();
        f.Box(Vector3.Zero, new Vector3(2));
        // The origin is right above the box, so a miss comes from the unusable direction and not
        // from the aim. Zero and NaN cannot be normalised and must give a plain miss, not an
        // exception or a NaN distance.
        Assert.False(f.Physics.Raycast(new(0, 5, 0), new(x, y, z), out var h));
        Assert.False(h.HasHit);
        Assert.Equal(0, f.Physics.SphereCastAll(new(0, 5, 0), 0.5f, new(x, y, z), new RaycastHit[4]));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        // Compares the length of the difference, not each component. A NaN in the actual value
        // makes the comparison false, so it fails the test.
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }
}
