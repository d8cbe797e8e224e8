/*
 * Checks that the physics world's queries keep up with colliders that move, change shape, get
 * switched off or carry bad data. The tests place colliders through PhysicsFixture, change them,
 * and query either at once or after f.Steps, and that difference is the point: poses and enabled
 * states count immediately, while shape fields are checked after a step or SyncTransforms. The
 * last test measures that the queries allocate no managed memory once warmed up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderWorldTests
{
    [Fact]
    public void Queries_see_moves_between_steps_including_small_ones_and_parent_moves()
    {
        using var f = new PhysicsFixture();
        var parent = f.Object("parent", Vector3.Zero);
        var ball = f.Sphere(new(0, 0, 5), 0.5f);
        ball.Transform.SetParent(parent.Transform);
        var p = f.Physics;
        // The ray starts at the origin, so it meets the ball at centre minus radius: 5 - 0.5 =
        // 4.5.
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(4.5f, h.Distance, 1e-4f);

        // Moves well inside the tree's slack must still be seen exactly.
        for (int i = 1; i <= 5; i++)
        {
            // No step runs inside the loop, so the query itself has to pick up each move of 0.01.
            ball.Transform.LocalPosition = new(0, 0, 5 + 0.01f * i);
            Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
            Assert.Equal(4.5f + 0.01f * i, h.Distance, 1e-4f);
        }

        parent.Transform.Position = new(10, 0, 0); // the child follows its parent
        Assert.False(p.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // The loop left the ball at local z = 5.05, which the parent's move puts at (10, 0, 5.05).
        Assert.True(p.CheckSphere(new(10, 0, 5.05f), 0.1f));

        parent.Transform.LocalScale = new(4, 4, 4); // scale grows the ball and moves its offset
        Assert.True(p.Raycast(new(10, 0, 0), Vector3.UnitZ, out h));
        // Scale 4 puts the centre at 4 * 5.05 = 20.2 and makes the radius 2, so the surface is
        // 18.2 away.
        Assert.Equal(4 * 5.05f - 2f, h.Distance, 1e-3f);
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_colliders_leave_the_queries_at_once()
    {
        using var f = new PhysicsFixture();
        var a = f.Box(new(0, 0, 3), new(1), name: "a");
        var b = f.Box(new(0, 0, 6), new(1), name: "b");
        var c = f.Box(new(0, 0, 9), new(1), name: "c");
        var hits = new RaycastHit[8];
        var p = f.Physics;
        Assert.Equal(3, p.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        SceneObject.Destroy(c.SceneObject); // carried out at the end of the frame, but gone for queries now
        // No step has run since the three changes, so this proves the colliders vanish from
        // queries before the frame ends.
        Assert.Equal(0, p.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
        f.Steps(1);
        Assert.Equal(0, p.ColliderCount);

        a.Enabled = true;
        b.SceneObject.SetActive(true);
        // Two and not three: a and b return without a step, while c was destroyed for good.
        Assert.Equal(2, p.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
    }

    [Fact]
    public void Changed_shape_fields_are_taken_up_at_the_next_step()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere(new(0, 0, 5), 0.5f);
        // The radius is changed after the collider was created with 0.5, so a hit at 5 - 1 = 4
        // shows the new value was taken up.
        ball.Radius = 1f;
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(4f, h.Distance, 1e-4f);

        ball.Radius = 2f;
        // SyncTransforms takes up the new radius without advancing time, giving 5 - 2 = 3.
        f.Physics.SyncTransforms();
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(3f, h.Distance, 1e-4f);
    }

    [Fact]
    public void A_mesh_with_a_bad_index_is_reported_and_left_empty()
    {
        using var f = new PhysicsFixture();
        var o = f.Object("ground", Vector3.Zero);
        var mesh = o.AddComponent<MeshCollider>();
        // Three vertices allow indices 0 to 2. The entry at position 2 holds 3, which is what the
        // logged text "index 2 is 3" names.
        mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 3 });
        Assert.Contains(f.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'ground'") && e.Text.Contains("index 2 is 3"));
        Assert.Equal(0, mesh.TriangleCount);

        // A rejected mesh must not spoil the collider: valid data given to the same component
        // works again.
        mesh.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 2 });
        Assert.Equal(1, mesh.TriangleCount);
        // The point (0.2, 0.2) is inside the triangle, as 0.2 + 0.2 is less than 1.
        Assert.True(f.Physics.Raycast(new(0.2f, 1, 0.2f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_collider_with_a_broken_pose_is_left_out_and_reported_once()
    {
        using var f = new PhysicsFixture();
        var good = f.Box(new(0, 0, 3), new(1), name: "good");
        var bad = f.Sphere(new(0, 0, 6), 0.5f, name: "bad");
        bad.Transform.Position = new(float.NaN, 0, 6);
        // Two frames with NaN and one with infinity would give three warnings if each bad frame
        // were reported; one is expected.
        f.Steps(2);
        bad.Transform.Position = new(0, float.PositiveInfinity, 6);
        f.Steps(1);
        var hits = new RaycastHit[4];
        Assert.Equal(1, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
        Assert.Same(good, hits[0].Collider);
        Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'bad'"));

        bad.Transform.Position = new(0, 0, 6);
        // A finite position brings the collider back at once, with no step needed.
        Assert.Equal(2, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        f.Quad(0, 10);
        for (int i = 0; i < 20; i++) f.Box(new(i - 10, 0.5f, 3), new(0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i));
        var ball = f.Sphere(new(0, 1, 0), 0.5f);
        var hits = new RaycastHit[32];
        var found = new Collider[32];
        // The capacity is set up front so that filling the list does not make it grow, which would
        // count as an allocation.
        var list = new List<Collider>(32);
        var rays = new RayQuery[] { new(new(0, 5, 0), -Vector3.UnitY), new(new(-12, 0.5f, 3), Vector3.UnitX) };
        var box = f.Host.FindObjectOfType<BoxCollider>()!;
        void Run(int i)
        {
            var p = f.Physics;
            // The position depends on i, so each run moves the ball and the refresh of moved
            // colliders is measured too.
            ball.Transform.Position = new(i * 0.001f, 1, 0); // moved colliders are refreshed on the way
            p.Raycast(new(-12, 0.5f, 3), Vector3.UnitX, out _);
            p.RaycastAll(new(-12, 0.5f, 3), Vector3.UnitX, hits);
            p.RaycastBatch(rays, hits);
            p.SphereCastAll(new(-12, 0.6f, 3), 0.3f, Vector3.UnitX, hits, 30f);
            p.SphereCast(new(0, 5, 0), 0.3f, -Vector3.UnitY, out _);
            p.OverlapSphere(new(0, 0.5f, 3), 3f, found);
            p.OverlapSphere(new(0, 0.5f, 3), 3f, list);
            p.CheckSphere(new(0, 0.5f, 3), 3f);
            p.ComputePenetration(ball, new(0, 0.3f, 0), Quaternion.Identity, box, box.Transform.Position, box.Transform.Rotation, out _, out _);
            p.ClosestPoint(Vector3.One, box);
        }
        // Warm-up: first calls may compile methods or size internal buffers, and that must not be
        // counted.
        for (int i = 0; i < 10; i++) Run(i);
        // The runtime itself may allocate once on this thread (re-compiling a hot method while other tests
        // load the machine); an allocation per query would show in every batch.
        long fewest = long.MaxValue;
        // Stops at the first batch that allocates nothing, after five batches at most. One clean
        // batch of 200 runs is proof enough.
        for (int batch = 0; batch < 5 && fewest > 0; batch++)
        {
            // This counter belongs to the current thread, so tests running on other threads do not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) Run(i);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
