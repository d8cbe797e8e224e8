/*
 * Checks when OnTriggerEnter and OnTriggerExit reach each side of a pair, and in what order. Most
 * tests take a box zone and a sphere from ZoneAndMover, advance the world with Steps and compare
 * the lists written by the Listener on each side. Remove takes a collider out of the world in one
 * of four ways. Switching off must deliver the exit within the call, while destruction needs a
 * step to be carried out.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes every trigger call it hears as "enter:name" / "exit:name".</summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs after the call is noted, so a test can change the world in the middle of a
        /// delivery.
        /// </summary>
        public Action<Collider>? OnEnter;
        protected internal override void OnTriggerEnter(Collider other)
        {
            Calls.Add("enter:" + other.SceneObject.Name);
            OnEnter?.Invoke(other);
        }

        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit:" + other.SceneObject.Name);
    }

    /// <summary>
    /// The zone reaches 1 from the origin and the mover has radius 0.5, so along x they touch up to
    /// 1 + 0.5 = 1.5: a mover at 1.4 is inside and one at 1.6 is out. The caller owns the returned
    /// fixture and must dispose it.
    /// </summary>
    private static (PhysicsFixture F, Listener Zone, Listener Mover, SphereCollider MoverCollider) ZoneAndMover(Vector3 moverAt)
    {
        var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new(2), trigger: true, name: "zone");
        var zl = zone.SceneObject.AddComponent<Listener>();
        var mover = f.Sphere(moverAt, 0.5f, name: "mover");
        var ml = mover.SceneObject.AddComponent<Listener>();
        return (f, zl, ml, mover);
    }

    [Fact]
    public void Enter_and_exit_follow_the_overlap_across_steps()
    {
        var (f, zone, mover, c) = ZoneAndMover(new(5, 0, 0));
        using var _ = f;
        f.Steps(2);
        Assert.Empty(zone.Calls);

        c.Transform.Position = new(1.4f, 0, 0); // touching distance is 1.5
        f.Steps(1);
        Assert.Equal(new[] { "enter:mover" }, zone.Calls);
        Assert.Equal(new[] { "enter:zone" }, mover.Calls);

        c.Transform.Position = new(0, 0, 0);
        f.Steps(3);
        Assert.Single(zone.Calls); // staying inside is no new enter

        c.Transform.Position = new(1.6f, 0, 0);
        f.Steps(1);
        Assert.Equal(new[] { "enter:mover", "exit:mover" }, zone.Calls);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, mover.Calls);
    }

    [Fact]
    public void Two_triggers_report_each_other_once()
    {
        // The centres are 1 apart and the radii add up to 2, so the spheres overlap from the
        // start. Each side is a trigger that could find the other, yet the pair must count once,
        // and the second step must add nothing.
        using var f = new PhysicsFixture();
        var a = f.Sphere(Vector3.Zero, 1, trigger: true, name: "a");
        var b = f.Sphere(new(1, 0, 0), 1, trigger: true, name: "b");
        var la = a.SceneObject.AddComponent<Listener>();
        var lb = b.SceneObject.AddComponent<Listener>();
        f.Steps(2);
        Assert.Equal(new[] { "enter:b" }, la.Calls);
        Assert.Equal(new[] { "enter:a" }, lb.Calls);
    }

    [Fact]
    public void Only_enabled_behaviours_hear_trigger_calls()
    {
        var (f, zone, _, _) = ZoneAndMover(Vector3.Zero);
        using var _ = f;
        var second = zone.SceneObject.AddComponent<Listener>();
        // Switched off before the first step, so no enter has gone out yet. The second listener on
        // the same object still hears it, which shows that the check is made per behaviour and not
        // per object.
        zone.Enabled = false;
        f.Steps(1);
        Assert.Empty(zone.Calls);
        Assert.Equal(new[] { "enter:mover" }, second.Calls);
    }

    /// <summary>
    /// Same spheres and distance as in the test with two triggers, only without the trigger flag,
    /// so the silence cannot come from a lack of overlap.
    /// </summary>
    [Fact]
    public void Solid_colliders_alone_raise_no_trigger_calls()
    {
        using var f = new PhysicsFixture();
        var a = f.Sphere(Vector3.Zero, 1, name: "a");
        f.Sphere(new(1, 0, 0), 1, name: "b");
        var la = a.SceneObject.AddComponent<Listener>();
        f.Steps(2);
        Assert.Empty(la.Calls);
    }

    /// <summary>
    /// DisableCollider and DestroyCollider leave the object and its listeners alive to hear the
    /// exit; the other two silence the object itself.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, DestroyCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    public void A_mover_that_leaves_the_world_inside_is_reported_gone_at_once(Removal how)
    {
        var (f, zone, mover, c) = ZoneAndMover(Vector3.Zero);
        using var _ = f;
        f.Steps(1);
        Assert.Equal(new[] { "enter:mover" }, zone.Calls);

        Remove(f, c, how);
        // Here the exit must already be in the list before another step runs. The two Destroy
        // cases are checked only after the steps below, which also show that no exit is sent
        // twice.
        bool immediate = how is Removal.DisableCollider or Removal.DeactivateObject;
        if (immediate) Assert.Equal(new[] { "enter:mover", "exit:mover" }, zone.Calls);
        f.Steps(3); // destruction is carried out at the end of the frame
        Assert.Equal(new[] { "enter:mover", "exit:mover" }, zone.Calls);

        // Only a collider switched off (or removed) on a live, active object lets that object hear the exit too.
        var expectedMover = how is Removal.DisableCollider or Removal.DestroyCollider ? new[] { "enter:zone", "exit:zone" } : new[] { "enter:zone" };
        Assert.Equal(expectedMover, mover.Calls);
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void A_zone_that_leaves_the_world_tells_the_mover(Removal how)
    {
        var (f, zone, mover, _) = ZoneAndMover(Vector3.Zero);
        using var __ = f;
        f.Steps(1);
        // ZoneAndMover does not return the zone's collider, but it is the only box in the world,
        // so a search by type finds it.
        Remove(f, f.Host.FindObjectOfType<BoxCollider>()!, how);
        f.Steps(2);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, mover.Calls);
        // The zone hears its own exit only when just its collider goes; with its object inactive
        // or destroyed, its list ends at the enter.
        Assert.Equal(how == Removal.DisableCollider ? new[] { "enter:mover", "exit:mover" } : new[] { "enter:mover" }, zone.Calls);
    }

    [Fact]
    public void Coming_back_inside_is_a_new_enter()
    {
        var (f, zone, _, c) = ZoneAndMover(Vector3.Zero);
        using var _ = f;
        f.Steps(1);
        // The mover never changes position, so the second enter can come only from its return to
        // the world.
        c.SceneObject.SetActive(false);
        f.Steps(1);
        c.SceneObject.SetActive(true);
        f.Steps(1);
        Assert.Equal(new[] { "enter:mover", "exit:mover", "enter:mover" }, zone.Calls);
    }

    /// <summary>
    /// Both movers lie inside the zone (0.5 + 0.3 &lt; 1) and do not touch each other (1 apart,
    /// radii adding up to 0.6), so one step finds two pairs with the zone.
    /// </summary>
    [Fact]
    public void A_pair_ended_before_its_enter_was_delivered_stays_silent()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new(2), trigger: true, name: "zone");
        var zl = zone.SceneObject.AddComponent<Listener>();
        var first = f.Sphere(new(0.5f, 0, 0), 0.3f, name: "first");
        var second = f.Sphere(new(-0.5f, 0, 0), 0.3f, name: "second");
        // Whoever is entered first switches the other mover off before its enter is delivered.
        zl.OnEnter = other => (other == first ? second : first).SceneObject.SetActive(false);
        f.Steps(2);
        // Only the number of calls is checked, so either mover may come first. A second call would
        // be an enter for a mover already gone, or an exit for one never announced.
        Assert.Single(zl.Calls);
    }

    [Fact]
    public void A_trigger_moved_between_steps_is_seen_at_the_next_step()
    {
        var (f, zone, _, _) = ZoneAndMover(new(10, 0, 0));
        using var _ = f;
        // Lets the zone look once and find nothing. If it kept relying on that result after being
        // moved, it would miss the mover, which itself stands still.
        f.Steps(1);
        zone.Transform.Position = new(10, 0, 0);
        f.Steps(1);
        Assert.Equal(new[] { "enter:mover" }, zone.Calls);
    }

    /// <summary>
    /// The Destroy cases only take effect once the host has run on, so callers must step before
    /// they check them. The default branch stands for DestroyCollider and would also catch any
    /// value added to Removal later.
    /// </summary>
    private static void Remove(PhysicsFixture f, Collider c, Removal how)
    {
        switch (how)
        {
            case Removal.DisableCollider: c.Enabled = false; break;
            case Removal.DeactivateObject: c.SceneObject.SetActive(false); break;
            case Removal.DestroyObject: SceneObject.Destroy(c.SceneObject); break;
            default: SceneObject.Destroy(c); break;
        }
    }
}
