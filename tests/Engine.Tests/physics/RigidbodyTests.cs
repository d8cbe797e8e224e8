/*
 * Runs rigidbodies through simulated time and checks where they end up, whether they fall asleep
 * and which collision callbacks they cause. Each test owns a PhysicsFixture, builds a small scene
 * in it, advances it with Host.RunSeconds or Steps, then compares positions and recorded hits.
 * Nothing moves between those calls, so a change to a transform, shape or flag is followed by more
 * stepping before its physical effect is checked. Positions are mostly asserted as ranges, because
 * a body may settle on a different face or sink slightly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Stores only enter callbacks, so the number of entries is the number of times contact began,
    /// not the number of steps spent touching.
    /// </summary>
    private sealed class CollisionLog : Behaviour
    {
        public readonly List<Collision> Hits = new();
        protected internal override void OnCollisionEnter(Collision collision) => Hits.Add(collision);
    }

    /// <summary>
    /// Half of the 0.6 x 1 x 0.6 size gives the two resting heights used below: the centre is 0.5
    /// above the support when upright and 0.3 when lying on its side.
    /// </summary>
    private static (Rigidbody Body, CollisionLog Log) Barrel(PhysicsFixture f, Vector3 at)
    {
        var o = f.Object("barrel", at);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new(0.6f, 1f, 0.6f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        return (rb, o.AddComponent<CollisionLog>());
    }

    [Fact]
    public void A_thrown_barrel_lands_on_the_level_and_comes_to_rest()
    {
        using var f = new PhysicsFixture();
        // Centred half a unit down and one unit thick, so the top surface is y = 0 and resting
        // heights can be read directly from Position.Y.
        var floor = f.Box(new(0, -0.5f, 0), new(40, 1, 40), name: "floor");
        var floorLog = floor.SceneObject.AddComponent<CollisionLog>();
        var (rb, log) = Barrel(f, new(0, 3, 0));
        rb.Velocity = new(4, 3, 0);

        f.Host.RunSeconds(0.3f, PhysicsFixture.Dt);
        // At 4 units/s, 0.3 s carries it about 1.2 units, so 0.5 leaves plenty of margin.
        Assert.True(rb.Transform.Position.X > 0.5f, "the throw carries it sideways");
        f.Host.RunSeconds(6f, PhysicsFixture.Dt);

        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(rb.IsSleeping, "a resting body goes to sleep");
        var p = rb.Transform.Position;
        Assert.InRange(p.Y, 0.3f, 0.55f); // resting on a face: 0.3 or 0.5 above the floor, a little sunk at most
        Assert.True(p.X > 1f);
        // Exactly one enter is allowed for the floor: settling after the landing must not be
        // reported as a fresh contact.
        Assert.Single(log.Hits, h => h.Collider == floor);
        // The other side of the contact is notified too, and its Collision names the barrel's
        // collider rather than the floor's own.
        Assert.Single(floorLog.Hits);
        Assert.Same(rb.GetComponent<BoxCollider>(), floorLog.Hits[0].Collider);
        Assert.True(log.Hits[0].RelativeVelocity.Y < -1f, "it struck the floor moving down");

        // The resting body is where queries find it.
        Assert.True(f.Physics.Raycast(p + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void A_body_without_gravity_drifts_and_a_kinematic_one_stays_put()
    {
        using var f = new PhysicsFixture();
        var (floating, _) = Barrel(f, new(0, 10, 0));
        floating.UseGravity = false;
        floating.AddForce(new Vector3(0, 0, 40), ForceMode.Impulse); // 40 / 20 kg = 2 units/s
        var (still, _) = Barrel(f, new(5, 10, 0));
        // UseGravity is not switched off here, so the exact position check below also shows that a
        // kinematic body ignores gravity.
        still.IsKinematic = true;

        f.Host.RunSeconds(1f, PhysicsFixture.Dt);

        Assert.Equal(10f, floating.Transform.Position.Y, 0.01f);
        Assert.Equal(2f, floating.Transform.Position.Z, 0.1f);
        Assert.Equal(new Vector3(5, 10, 0), still.Transform.Position);
    }

    [Fact]
    public void A_body_lands_on_a_mesh_floor_and_a_moved_body_is_teleported()
    {
        using var f = new PhysicsFixture();
        f.Quad(0, 10);
        var (rb, log) = Barrel(f, new(0, 2, 0));
        f.Host.RunSeconds(3f, PhysicsFixture.Dt);
        Assert.InRange(rb.Transform.Position.Y, 0.3f, 0.55f);
        Assert.Single(log.Hits);

        // Assigning the transform of a simulated body must move the body itself; otherwise the
        // simulation would go on from the old spot and X would not end near 3.
        rb.Transform.Position = new(3, 4, 3);
        f.Host.RunSeconds(3f, PhysicsFixture.Dt);
        var p = rb.Transform.Position;
        Assert.Equal(3f, p.X, 0.2f);
        Assert.InRange(p.Y, 0.3f, 0.55f);
        Assert.Equal(2, log.Hits.Count); // left the floor and touched it again
    }

    [Fact]
    public void A_disabled_body_keeps_its_velocity_for_later()
    {
        using var f = new PhysicsFixture();
        var (rb, _) = Barrel(f, new(0, 10, 0));
        rb.UseGravity = false;
        rb.Velocity = new(1, 0, 0);
        f.Steps(5);
        rb.Enabled = false;
        var at = rb.Transform.Position;
        f.Steps(5);
        Assert.Equal(at, rb.Transform.Position);
        rb.Enabled = true;
        // Read before any further step, so this is the velocity kept through the disabled period,
        // not one the simulation has rebuilt.
        Assert.Equal(1f, rb.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_resting_body_falls_when_its_support_goes()
    {
        using var f = new PhysicsFixture();
        f.Box(new(0, -0.5f, 0), new(40, 1, 40), name: "floor");
        // Spans y = 0 to 2, so a barrel resting on it has its centre at 2.3 or 2.5.
        var table = f.Box(new(0, 1, 0), new(2, 2, 2), name: "table");
        var (rb, _) = Barrel(f, new(0, 3, 0));
        f.Host.RunSeconds(4f, PhysicsFixture.Dt);
        // Sleep is a precondition of this test: removing the table has to wake a body that is no
        // longer being moved.
        Assert.True(rb.IsSleeping);
        Assert.InRange(rb.Transform.Position.Y, 2.3f, 2.55f);

        table.SceneObject.SetActive(false);
        f.Host.RunSeconds(3f, PhysicsFixture.Dt);
        Assert.InRange(rb.Transform.Position.Y, 0.3f, 0.55f);
    }

    /// <summary>
    /// The expected height is the distance from the shape's centre to its lowest point: the radius
    /// for the sphere and the lying capsule, 1.2 / 2 = 0.6 for the standing capsule, 1 / 2 for the
    /// box and 1 * 2 / 2 = 1 for the scaled one.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.4f)]
    [InlineData("capsule lying along x", 0.3f)]
    [InlineData("capsule standing", 0.6f)]
    [InlineData("box standing", 0.5f)]
    [InlineData("scaled box", 1.0f)]
    public void Dropped_bodies_rest_at_their_size_above_the_floor(string shape, float height)
    {
        using var f = new PhysicsFixture();
        f.Box(new(0, -0.5f, 0), new(40, 1, 40), name: "floor");
        var o = f.Object("body", new(0, 2, 0));
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>().Radius = 0.4f; break;
            case "capsule lying along x":
            {
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.3f; c.Height = 1.2f; c.Direction = 0;
                break;
            }
            case "capsule standing":
            {
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.3f; c.Height = 1.2f;
                break;
            }
            case "box standing": o.AddComponent<BoxCollider>().Size = new(0.6f, 1f, 0.6f); break;
            // Takes "scaled box", but also any name without a case of its own, so a new shape
            // needs its own case above.
            default:
                o.AddComponent<BoxCollider>().Size = new(0.6f, 1f, 0.6f);
                o.Transform.LocalScale = new(1, 2, 1);
                break;
        }
        var rb = o.AddComponent<Rigidbody>();
        f.Host.RunSeconds(3f, PhysicsFixture.Dt);
        Assert.Equal(height, rb.Transform.Position.Y, 0.03f);
        // No sideways drift means the body neither rolled nor toppled, which would also change its
        // resting height.
        Assert.Equal(0f, rb.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void A_moving_piece_of_level_pushes_a_resting_body_and_a_grown_body_rests_higher()
    {
        using var f = new PhysicsFixture();
        f.Box(new(0, -0.5f, 0), new(40, 1, 40), name: "floor");
        var o = f.Object("ball", new(0, 1, 0));
        var shape = o.AddComponent<SphereCollider>();
        shape.Radius = 0.4f;
        var rb = o.AddComponent<Rigidbody>();
        rb.Friction = 0.2f;
        var pusher = f.Box(new(-5, 0.5f, 0), new(1, 1, 4), name: "pusher"); // starts far enough not to be placed in the simulation
        f.Host.RunSeconds(2f, PhysicsFixture.Dt);
        // The ball must be asleep before the push, so the moving box has to wake it as well as
        // shove it.
        Assert.True(rb.IsSleeping);

        for (int i = 0; i < 150; i++) // 2.5 units/s, to x = 2.5: through where the ball rests
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            f.Steps(1);
        }
        // Box half-width 0.5 plus ball radius 0.4 puts the centres 0.9 apart at touch; 0.7
        // tolerates some overlap during the push.
        Assert.True(rb.Transform.Position.X > pusher.Transform.Position.X + 0.7f, $"ball at {rb.Transform.Position}, pusher at {pusher.Transform.Position}");

        // Growing the shape in place leaves the ball sunk 0.4 into the floor, and the simulation
        // has to lift it out to the new radius.
        shape.Radius = 0.8f;
        f.Host.RunSeconds(2f, PhysicsFixture.Dt);
        Assert.Equal(0.8f, rb.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_kinematic_barrel_flown_by_its_transform_reports_touching_a_wall_once()
    {
        using var f = new PhysicsFixture();
        // The near face is at x = 4.5, so a barrel with half-width 0.3 first touches at x = 4.2
        // and overlaps for all the remaining steps.
        var wall = f.Box(new(5, 1, 0), new(1, 4, 4), name: "wall");
        var (rb, log) = Barrel(f, new(0, 1, 0));
        rb.IsKinematic = true;
        for (int i = 0; i < 60; i++)
        {
            rb.Transform.Position += new Vector3(0.1f, 0, 0); // flies into the wall and stops inside it
            // Snapping to the literal removes the rounding gathered from repeated 0.1 additions,
            // which lets the last assert compare exactly.
            if (rb.Transform.Position.X > 4.8f) rb.Transform.Position = new(4.8f, 1, 0);
            f.Steps(1);
        }
        Assert.Single(log.Hits);
        Assert.Same(wall, log.Hits[0].Collider);
        Assert.Equal(new Vector3(4.8f, 1, 0), rb.Transform.Position); // kinematic: nothing pushes it back
    }
}
