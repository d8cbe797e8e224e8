using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Physics refreshes only the colliders whose transform or shape changed; these are the ways a collider
/// that stood still for a while can change, and each must be followed as if it had always been moving.
/// </summary>
public class StillColliderTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter:" + other.SceneObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit:" + other.SceneObject.Name);
    }

    private sealed class CollisionLog : Behaviour
    {
        public readonly List<Collider> Hits = new();
        protected internal override void OnCollisionEnter(Collision collision) => Hits.Add(collision.Collider);
    }

    /// <summary>Runs an action in the next physics step's <c>OnPhysicsStep</c>, as game code would.</summary>
    private sealed class StepHook : Behaviour
    {
        public Action? Next;
        protected internal override void OnPhysicsStep()
        {
            var a = Next;
            Next = null;
            a?.Invoke();
        }
    }

    public enum Change
    {
        OwnMove,
        ParentMove,
        GrandparentMovedAgainAfterAQueryAndASiblingRead,
        TeleportBySetParent,
        DeactivatedMovedReactivated,
        ParentDeactivatedMovedReactivated,
        DisabledMovedEnabled,
        ZoneScaled,
        ZoneResized,
        BallRadiusGrown,
    }

    /// <summary>
    /// A trigger zone (a 2-unit box at the origin) and, 10 units away, a ball under holder under grand (with a
    /// sibling marker), all still for some steps; the change brings the two together.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly PhysicsFixture F = new();
        public readonly BoxCollider Zone;
        public readonly Listener ZoneCalls;
        public readonly SphereCollider Ball;
        public readonly SceneObject Grand, Holder, Marker, Anchor;
        public readonly StepHook Hook;

        public Scene()
        {
            Zone = F.Box(Vector3.Zero, new(2), trigger: true, name: "zone");
            ZoneCalls = Zone.SceneObject.AddComponent<Listener>();
            Grand = F.Object("grand", new(10, 0, 0));
            Holder = F.Object("holder", new(10, 0, 0));
            Holder.Transform.SetParent(Grand.Transform);
            Marker = F.Object("marker", new(10, 2, 0));
            Marker.Transform.SetParent(Holder.Transform);
            Ball = F.Sphere(new(10, 0, 0), 0.5f, name: "ball");
            Ball.Transform.SetParent(Holder.Transform);
            Anchor = F.Object("anchor", Vector3.Zero);
            Hook = F.Object("hook", new(0, 50, 0)).AddComponent<StepHook>();
            F.Steps(5);
        }

        public void Apply(Change change)
        {
            var p = F.Physics;
            switch (change)
            {
                case Change.OwnMove: Ball.Transform.Position = Vector3.Zero; break;
                case Change.ParentMove: Holder.Transform.Position = Vector3.Zero; break;
                case Change.GrandparentMovedAgainAfterAQueryAndASiblingRead:
                    Grand.Transform.Position = new(20, 0, 0);
                    Assert.True(p.CheckSphere(new(20, 0, 0), 0.1f)); // the query refreshes the ball there
                    Grand.Transform.Position = new(30, 0, 0);
                    _ = Marker.Transform.Position; // cleans grand and holder, not the ball
                    Grand.Transform.Position = Vector3.Zero; // the ball is dirty already: no new word reaches it
                    break;
                case Change.TeleportBySetParent: Ball.Transform.SetParent(Anchor.Transform, keepWorld: false); break;
                case Change.DeactivatedMovedReactivated:
                    Ball.SceneObject.SetActive(false);
                    Ball.Transform.Position = Vector3.Zero;
                    Ball.SceneObject.SetActive(true);
                    break;
                case Change.ParentDeactivatedMovedReactivated:
                    Holder.SetActive(false);
                    Holder.Transform.Position = Vector3.Zero;
                    Holder.SetActive(true);
                    break;
                case Change.DisabledMovedEnabled:
                    Ball.Enabled = false;
                    Ball.Transform.Position = Vector3.Zero;
                    Ball.Enabled = true;
                    break;
                case Change.ZoneScaled: Zone.Transform.LocalScale = new(24); break;
                case Change.ZoneResized: Zone.Size = new(24); break;
                case Change.BallRadiusGrown: Ball.Radius = 11f; break;
            }
        }

        public void Dispose() => F.Dispose();
    }

    public static TheoryData<Change, bool> Changes()
    {
        var data = new TheoryData<Change, bool>();
        foreach (var c in Enum.GetValues<Change>())
        {
            data.Add(c, true);
            data.Add(c, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_collider_that_stood_still_is_followed_when_it_changes(Change change, bool inPhysicsStep)
    {
        using var s = new Scene();
        Assert.Empty(s.ZoneCalls.Calls);
        if (inPhysicsStep)
        {
            // Changed in OnPhysicsStep: the contacts of that very step see it.
            s.Hook.Next = () => s.Apply(change);
            s.F.Steps(1);
            Assert.Equal(new[] { "enter:ball" }, s.ZoneCalls.Calls);
            return;
        }

        s.Apply(change);
        // A query right after the change sees the changed collider where it is now, without a step.
        bool zoneChanged = change is Change.ZoneScaled or Change.ZoneResized;
        var probe = zoneChanged ? s.Ball.Transform.Position : Vector3.Zero;
        var found = new List<Collider>();
        s.F.Physics.OverlapSphere(probe, 0.01f, found);
        Assert.Contains(zoneChanged ? s.Zone : s.Ball, found);
        s.F.Steps(1);
        Assert.Equal(new[] { "enter:ball" }, s.ZoneCalls.Calls);
    }

    [Fact]
    public void Changes_back_and_forth_in_one_step_leave_the_collider_at_the_last_pose()
    {
        using var s = new Scene();
        s.Hook.Next = () =>
        {
            s.Ball.Transform.Position = Vector3.Zero;
            s.Ball.Transform.Position = new(10, 0, 0);
        };
        s.F.Steps(3);
        Assert.Empty(s.ZoneCalls.Calls);
        Assert.True(s.F.Physics.CheckSphere(new(10, 0, 0), 0.01f));
        Assert.False(s.F.Physics.CheckSphere(Vector3.Zero, 0.01f, triggers: QueryTriggers.Ignore));
    }

    [Fact]
    public void A_collider_that_turns_into_a_trigger_or_gains_a_body_starts_looking_for_contacts()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new(2), name: "zone"); // solid for now
        var calls = zone.SceneObject.AddComponent<Listener>();
        f.Sphere(Vector3.Zero, 0.5f, name: "ball");
        f.Steps(3);
        Assert.Empty(calls.Calls);

        zone.IsTrigger = true;
        f.Steps(1);
        Assert.Equal(new[] { "enter:ball" }, calls.Calls);
        zone.IsTrigger = false; // solid again: the two no longer count as a trigger contact
        f.Steps(1);
        Assert.Equal(new[] { "enter:ball", "exit:ball" }, calls.Calls);

        // A still crate on the floor that later gets a (kinematic) body reports touching the floor.
        var floor = f.Box(new(10, -0.5f, 0), new(4, 1, 4), name: "floor");
        var crate = f.Box(new(10, 0.5f, 0), new(1), name: "crate");
        var log = crate.SceneObject.AddComponent<CollisionLog>();
        f.Steps(3);
        crate.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        f.Steps(2);
        Assert.Equal(new Collider[] { floor }, log.Hits);
    }

    [Fact]
    public void A_resting_body_falls_when_the_parent_of_its_still_support_moves_away()
    {
        using var f = new PhysicsFixture();
        f.Box(new(0, -0.5f, 0), new(40, 1, 40), name: "floor");
        var stand = f.Object("stand", Vector3.Zero);
        var table = f.Box(new(0, 1, 0), new(2, 2, 2), name: "table");
        table.Transform.SetParent(stand.Transform);
        var o = f.Object("barrel", new(0, 3, 0));
        o.AddComponent<BoxCollider>().Size = new(0.6f, 1f, 0.6f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        f.Host.RunSeconds(4f, PhysicsFixture.Dt);
        Assert.True(rb.IsSleeping);
        Assert.InRange(rb.Transform.Position.Y, 2.3f, 2.55f);

        stand.Transform.Position = new(10, 0, 0);
        f.Host.RunSeconds(3f, PhysicsFixture.Dt);
        Assert.InRange(rb.Transform.Position.Y, 0.3f, 0.55f);
    }
}
