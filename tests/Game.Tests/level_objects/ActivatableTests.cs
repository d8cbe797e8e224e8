/*
 * Tests the switch that Activatable puts on a trigger box: tagged activators entering or leaving
 * turn it on or off. Zone() builds the box at the origin and records the state at each change
 * event, while Sphere() makes the bodies that tests move in and out by setting positions. Contacts
 * are found by the physics step, so frames must run after each move before the state is read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.LevelObjects;

public class ActivatableTests : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>
    /// The fixed step equals the frame time, so running frames also advances the physics. The
    /// random folder name keeps the data of test runs apart.
    /// </summary>
    private readonly GameHost _host = new(new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "dm-act-" + Guid.NewGuid()), FixedDelta = Dt });

    public void Dispose() => _host.Dispose();

    private SphereCollider Sphere(string name, Vector3 at, string tag)
    {
        var o = new SceneObject(_host, name) { Tag = tag };
        o.Transform.Position = at;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.5f;
        return c;
    }

    private (Activatable Zone, List<bool> States) Zone()
    {
        var o = new SceneObject(_host, "soldier");
        var box = o.AddComponent<BoxCollider>();
        // Size 2 reaches one unit from the origin on each side, so a sphere at 0.5 overlaps the
        // box and one at 10 is far outside.
        box.Size = new Vector3(2);
        box.IsTrigger = true;
        var act = o.AddComponent<Activatable>();
        var states = new List<bool>();
        act.OnStateChanged += () => states.Add(act.IsActive);
        return (act, states);
    }

    [Fact]
    public void Only_activators_switch_it_and_the_first_to_leave_switches_it_off()
    {
        var (act, states) = Zone();
        var stranger = Sphere("crate", new(10, 0, 0), "Untagged");
        var first = Sphere("zone1", new(10, 0, 0), Activatable.ACTIVATOR_TAG);
        var second = Sphere("zone2", new(-10, 0, 0), Activatable.ACTIVATOR_TAG);
        // Lets all three spheres be registered outside the box first, so the moves below count as
        // entering.
        _host.RunFrames(2, Dt);

        // An untagged sphere in the middle of the box shows that the tag decides, not the contact.
        stranger.Transform.Position = Vector3.Zero;
        _host.RunFrames(2, Dt);
        Assert.False(act.IsActive);
        Assert.Empty(states);

        first.Transform.Position = new(0.5f, 0, 0);
        second.Transform.Position = new(-0.5f, 0, 0);
        _host.RunFrames(2, Dt);
        Assert.True(act.IsActive);
        Assert.Equal(new[] { true }, states); // the second activator is no new switch

        first.Transform.Position = new(10, 0, 0);
        _host.RunFrames(2, Dt);
        Assert.False(act.IsActive);            // no counting: the second one still covers it
        Assert.Equal(new[] { true, false }, states);

        // The zone is already off when the second activator leaves, so no further event may be
        // raised.
        second.Transform.Position = new(10, 5, 0);
        _host.RunFrames(2, Dt);
        Assert.Equal(new[] { true, false }, states);
    }

    [Fact]
    public void Reset_goes_back_to_inactive_quietly()
    {
        var (act, states) = Zone();
        Sphere("zone1", Vector3.Zero, Activatable.ACTIVATOR_TAG);
        _host.RunFrames(2, Dt);
        Assert.True(act.IsActive);
        // The activator is still inside the box. Reset turns the state off without raising the
        // event, so the list keeps its single entry.
        act.ResetActivatable();
        Assert.False(act.IsActive);
        Assert.Equal(new[] { true }, states);
    }
}
