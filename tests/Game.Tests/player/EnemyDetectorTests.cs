/*
 * Checks which attackables the enemy detectors report as entering and leaving range, in the real
 * cell level that HuntRig builds. Each test attaches handlers to a detector's events, places,
 * moves or switches objects, steps a few frames so that detection can run, and compares what was
 * recorded. The cell's own overlap-sphere detector and a trigger detector built in the test answer
 * to the same once-in, once-out rule. Handlers go on before the object is placed, otherwise its
 * first report would be missed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Player;

public class EnemyDetectorTests
{
    /// <summary>A crate by its template with one more strike box: two of its colliders are in the detector's layers.</summary>
    private static SceneObject TwoBoxCrate(HuntRig rig, float x)
    {
        var crate = rig.Place("prop_crate", x, 0);
        var strikeBox = crate.Transform.Find("StrikeBox")!.SceneObject;
        // The layer is copied from the template's own strike box, so the second collider passes
        // the same layer mask whatever that layer is.
        var second = new SceneObject(rig.Host, "StrikeBox2") { Layer = strikeBox.Layer };
        second.Transform.SetParent(crate.Transform, false);
        second.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        second.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        return crate;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attackable_with_several_colliders_is_reported_once_in_and_once_out(bool byTrigger)
    {
        using var rig = new HuntRig();
        // Three folded legs make the later count telling: one strike leaves 2, while a strike per
        // collider would leave 1.
        rig.FoldOnly(3);
        EnemyDetectorBase detector = rig.Detector;
        if (byTrigger)
        {
            var o = new SceneObject(rig.Host, "TriggerDetector") { Layer = rig.Cell.Layer };
            o.Transform.Position = rig.Cell.Transform.Position;
            var trigger = o.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            // A radius of 3.5 around the cell takes in the crate at 2.5 and leaves it out once it
            // is moved to 20.
            trigger.Radius = 3.5f;
            detector = o.AddComponent<EnemyDetectorTrigger>();
        }
        var seen = new List<string>();
        detector.OnEnemyDetected += a => seen.Add("in " + a.Name);
        detector.OnEnemyUndetected += a => seen.Add("out " + a.Name);

        var crate = TwoBoxCrate(rig, 2.5f);
        rig.Step(3);
        Assert.Equal(new[] { "in prop_crate" }, seen);
        Assert.True(detector.IsInRange(crate.GetComponent<Attackable>()!));
        if (!byTrigger) Assert.Equal(2, rig.FoldedLegs); // one leg sent, not one per collider

        // The crate is moved, not switched off, because an object switched off in range leaves
        // without an "out" report.
        crate.Transform.Position = new Vector3(20, 0, 0);
        rig.Step(3);
        Assert.Equal(new[] { "in prop_crate", "out prop_crate" }, seen);
        Assert.False(detector.IsInRange(crate.GetComponent<Attackable>()!));
    }

    [Fact]
    public void A_trigger_detector_switched_off_and_on_again_reports_what_is_inside_anew()
    {
        using var rig = new HuntRig();
        var o = new SceneObject(rig.Host, "TriggerDetector") { Layer = rig.Cell.Layer };
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 3.5f;
        var detector = o.AddComponent<EnemyDetectorTrigger>();
        int reports = 0;
        detector.OnEnemyDetected += _ => reports++;
        var crate = rig.Place("prop_crate", 2.5f, 0);
        rig.Step(2);
        o.SetActive(false);
        rig.Step(2);
        // The crate has not moved, so this holds only if switching the detector off empties its
        // record of what is inside.
        Assert.False(detector.IsInRange(crate.GetComponent<Attackable>()!));
        o.SetActive(true);
        rig.Step(2);
        // One report from before the switch and one after; a detector that remembered the crate
        // would stop at 1.
        Assert.Equal(2, reports);
        Assert.True(detector.IsInRange(crate.GetComponent<Attackable>()!));
    }

    [Fact]
    public void Something_switched_off_in_range_leaves_without_a_report_and_is_new_when_it_comes_back()
    {
        using var rig = new HuntRig();
        // With no leg folded the cell has none free to strike, so only the switching below changes
        // the crate.
        rig.FoldOnly(0);
        var seen = new List<string>();
        rig.Detector.OnEnemyDetected += a => seen.Add("in");
        rig.Detector.OnEnemyUndetected += a => seen.Add("out");
        var crate = rig.Place("prop_crate", 2.5f, 0);
        rig.Step(2);
        crate.SetActive(false);
        rig.Step(2);
        Assert.Equal(new[] { "in" }, seen);
        crate.SetActive(true);
        rig.Step(2);
        Assert.Equal(new[] { "in", "in" }, seen);
    }

    [Fact]
    public void Plain_geometry_and_things_outside_the_layers_are_not_reported()
    {
        using var rig = new HuntRig();
        // Pins the mask first, so the empty list at the end can be put down to filtering by these
        // three layers.
        Assert.Equal(rig.Host.Content.Project.GetLayerMask("Enemy", "Eatable", "Barrel"), rig.Detector.layerMask);
        var seen = new List<Attackable>();
        rig.Detector.OnEnemyDetected += seen.Add;
        // A wall box (Walls layer, not attackable) and an attackable on a layer the cell does not hunt.
        var wall = rig.Host.Content.Instantiate("block_box");
        wall.Transform.Position = new Vector3(2, 0.5f, 0);
        // On the wall's layer the stray has both a collider and an Attackable, so the layer alone
        // must keep it out. Both objects stand 2 units away, nearer than the crate that other
        // tests see detected at 2.5.
        var stray = new SceneObject(rig.Host, "stray") { Layer = wall.Layer };
        stray.Transform.Position = new Vector3(-2, 0.5f, 0);
        stray.AddComponent<BoxCollider>();
        stray.AddComponent<Attackable>();
        rig.Step(3);
        Assert.Empty(seen);
    }
}
