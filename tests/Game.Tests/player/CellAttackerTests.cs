/*
 * Exercises how the cell hands out its legs to targets in range. HuntRig sets up the cell,
 * FoldOnly decides how many legs are free to strike, and stepping the rig lets the detector report
 * targets to the attacker. A target that finds no folded leg waits in awaitingForAttack until a
 * leg folds back or the target goes away. Hits are observed through each target's OnAttackRecieved
 * event, so listeners are added before the rig is stepped.
 */
using System.Numerics;
using Engine.Core;
using HealthSystemLogic;

namespace Game.Tests.Player;

public class CellAttackerTests
{
    [Fact]
    public void More_targets_than_folded_legs_wait_their_turn_and_are_struck_as_legs_fold_back()
    {
        using var rig = new HuntRig();
        rig.FoldOnly(2);
        var hit = new List<(string Name, float Time)>();
        var morsels = new[] { rig.Place("prop_morsel", 2.5f, 0), rig.Place("prop_morsel", -2.5f, 0), rig.Place("prop_morsel", 0, 2.5f) };
        for (int i = 0; i < morsels.Length; i++)
        {
            // A copy per turn of the loop: the listeners run later, and a captured i would by then
            // read 3 for all of them.
            string name = "m" + i;
            morsels[i].GetComponent<Attackable>()!.OnAttackRecieved.AddListener(() => hit.Add((name, (float)rig.Host.Time.Time)));
        }
        float start = (float)rig.Host.Time.Time;

        rig.Step(2); // the detector's step reports all three
        // Both legs are taken in this step, which leaves the morsel placed last as the only one
        // waiting.
        Assert.Equal(0, rig.FoldedLegs);
        Assert.Single(rig.Attacker.awaitingForAttack);
        Assert.Same(morsels[2].GetComponent<Attackable>(), rig.Attacker.awaitingForAttack[0]);

        rig.Seconds(3f);
        // Sorted by name, since the first two strikes may land in either order.
        Assert.Equal(new[] { "m0", "m1" }, hit.Take(2).Select(h => h.Name).Order());
        Assert.Equal("m2", Assert.Single(hit.Skip(2)).Name);
        // The first two land after one unfold; the third needs a leg to fold back first.
        Assert.InRange(hit[1].Time - start, 0.45f, 0.65f);
        Assert.InRange(hit[2].Time - start, 1.4f, 1.8f);
        Assert.Empty(rig.Attacker.awaitingForAttack);
        Assert.All(morsels, m => Assert.True(m.IsDestroyed, "each was dragged in and eaten"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_target_that_leaves_the_range_before_a_leg_is_free_is_never_struck()
    {
        using var rig = new HuntRig();
        // With no leg folded the crate can only be queued, which is the state this test needs.
        rig.FoldOnly(0);
        var crate = rig.Place("prop_crate", 2.5f, 0);
        int hits = 0;
        crate.GetComponent<Attackable>()!.OnAttackRecieved.AddListener(() => hits++);
        rig.Step(2);
        Assert.Single(rig.Attacker.awaitingForAttack);

        crate.Transform.Position = new Vector3(20, 0, 0);
        rig.Step(2);
        Assert.Empty(rig.Attacker.awaitingForAttack);
        // Legs come free only after the crate has left. A stale entry would now be struck well
        // within the 1.5 seconds.
        rig.FoldOnly(2);
        rig.Seconds(1.5f);
        Assert.Equal(0, hits);
    }

    /// <summary>
    /// What befalls the target during its first landing, before the second strike is decided.
    /// </summary>
    public enum AfterLanding { Stays, LeavesRange, Dies, IsDestroyed }

    [Theory]
    [InlineData(AfterLanding.Stays, 4)]
    [InlineData(AfterLanding.LeavesRange, 1)]
    [InlineData(AfterLanding.Dies, 1)]
    [InlineData(AfterLanding.IsDestroyed, 1)]
    public void A_re_attackable_target_is_struck_again_after_the_delay_only_while_in_range_and_alive(AfterLanding what, int expectedHits)
    {
        using var rig = new HuntRig();
        rig.FoldOnly(3);
        var crate = rig.Place("prop_crate", 2.5f, 0);
        var health = crate.GetComponent<HealthSystem>()!; // the crate's own, which strikes never harm
        var times = new List<float>();
        crate.GetComponent<Attackable>()!.OnAttackRecieved.AddListener(() =>
        {
            times.Add((float)rig.Host.Time.Time);
            // Only the first landing moves, kills or destroys the crate; later ones are just
            // recorded.
            if (times.Count > 1) return;
            // Inside the first landing, before the re-strike's delay starts.
            switch (what)
            {
                case AfterLanding.LeavesRange: crate.Transform.Position = new Vector3(20, 0, 0); break;
                case AfterLanding.Dies: health.TakeMassiveDamage(); break;
                case AfterLanding.IsDestroyed: SceneObject.Destroy(crate); break;
            }
        });

        rig.Seconds(2.9f);
        // Four hits fit for a crate that stays: the first lands after about 0.5 s, then one
        // follows every 0.7 s, at about 1.2, 1.9 and 2.6. The fifth would come at 3.3, after the
        // 2.9 s have run out.
        Assert.Equal(expectedHits, times.Count);
        // Each landing: 0.2 s of delay, then 0.5 s for the next leg to reach out.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.68f, 0.76f);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_re_attackable_target_that_steps_out_and_back_during_its_delay_keeps_one_rhythm_of_strikes()
    {
        using var rig = new HuntRig();
        rig.FoldOnly(3);
        var crate = rig.Place("prop_crate", 2.5f, 0);
        crate.GetComponent<HealthSystem>()!.SetMaxHealth(1000f, true); // it must outlast the strikes counted
        var times = new List<float>();
        crate.GetComponent<Attackable>()!.OnAttackRecieved.AddListener(() => times.Add((float)rig.Host.Time.Time));
        while (times.Count == 0) rig.Step();

        // Out of range for two physics steps, back before the 0.2 s delay of the first landing is over.
        crate.Transform.Position = new Vector3(20, 0, 0);
        rig.Step(2);
        crate.Transform.Position = new Vector3(2.5f, 0, 0);
        rig.Seconds(1.5f); // the strike of the new detection and the delayed one settle
        float from = (float)rig.Host.Time.Time;
        rig.Seconds(2.8f);

        // One strike every 0.7 s (0.2 s of delay, 0.5 s of reach), not a second rhythm on top of it.
        int inWindow = times.Count(t => t > from);
        // 2.8 s hold four strikes of 0.7 s, give or take one at the window's ends. Two rhythms at
        // once would give about eight.
        Assert.InRange(inWindow, 3, 5);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_queued_target_that_goes_away_is_dropped_from_the_queue()
    {
        using var rig = new HuntRig();
        rig.FoldOnly(0);
        rig.Place("prop_crate", 2.5f, 0);
        rig.Place("prop_crate", -2.5f, 0);
        rig.Step(2);
        // Keeps the attacker's own list, not a copy, so the checks below see it shrink. The
        // attacker must go on using this same list.
        var queue = rig.Attacker.awaitingForAttack;
        Assert.Equal(2, queue.Count);
        var head = queue[0];
        var second = queue[1];
        head.SceneObject.SetActive(false);
        rig.Step(1);
        // Only the deactivated head is dropped; the crate behind it keeps its place and moves up.
        Assert.Equal(new[] { second }, queue);
        SceneObject.Destroy(second.SceneObject);
        rig.Step(2);
        Assert.Empty(queue);
    }

    [Fact]
    public void The_attack_range_can_grow_and_its_marker_follows()
    {
        using var rig = new HuntRig();
        var marker = rig.Cell.Transform.Find("AttackRangeMarker")!.SceneObject.GetComponent<Engine.Rendering.DecalProjector>()!;
        var scaled = rig.Cell.Transform.Find("AttackRange")!;
        Assert.Equal(new Vector3(3.5f), scaled.LocalScale);
        // The marker is as wide as the range's diameter: 2 * 3.5 = 7 here, and 2 * 5 = 10 after
        // the range has grown.
        Assert.Equal(new Vector2(7, 7), new Vector2(marker.Size.X, marker.Size.Y));

        rig.FoldOnly(2);
        // 4.5 lies between the old range of 3.5 and the new one of 5, so the morsel comes into
        // range without moving.
        var far = rig.Place("prop_morsel", 4.5f, 0);
        rig.Step(2);
        Assert.Empty(rig.Attacker.awaitingForAttack);
        Assert.Equal(2, rig.FoldedLegs);

        rig.Attacker.SetAttackRange(5f);
        Assert.Equal(new Vector3(5f), scaled.LocalScale);
        Assert.Equal(new Vector3(10, 10, 2), marker.Size);
        rig.Step(2);
        Assert.Equal(1, rig.FoldedLegs); // the morsel now in range took a leg
    }

    [Fact]
    public void A_request_without_a_target_fails_naming_it()
    {
        using var rig = new HuntRig();
        var e = Assert.Throws<ArgumentNullException>(() => rig.Attacker.RequestAttack(null!));
        Assert.Equal("target", e.ParamName);
    }
}
