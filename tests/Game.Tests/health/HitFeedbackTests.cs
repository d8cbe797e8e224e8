/*
 * Follows hits through the game's real templates to what appears on screen: emission glows,
 * flashes and floating numbers. Each test builds its own HuntRig, records the emission colours of
 * an object, causes a strike or sends damage, and compares the colours again after some frames.
 * The comparison works in both directions, as an effect has to appear and then leave the materials
 * as they were.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Player;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;

namespace Game.Tests.Health;

/// <summary>What a player sees of hits on the real templates: glows, flashes and damage numbers.</summary>
public class HitFeedbackTests
{
    /// <summary>
    /// Inactive children are included, so the array keeps its length and order when parts are
    /// switched on or off and two snapshots can be compared.
    /// </summary>
    private static Color[] Emissions(SceneObject o) =>
        o.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material.Emission).ToArray();

    private static List<DamageNumber> LiveNumbers(GameHost host) =>
        host.FindObjectsOfType<DamageNumber>().Where(n => n.IsActiveAndEnabled).ToList();

    [Fact]
    public void What_a_leg_sets_out_to_strike_glows_until_the_leg_is_back_and_then_looks_as_before()
    {
        using var rig = new HuntRig();
        rig.FoldOnly(0);
        var crate = rig.Place("prop_crate", 2.5f, 0);
        // Taken before leg 1 is unfolded, so it holds the crate's look without any glow.
        var before = Emissions(crate);
        var glow = crate.GetComponent<HitFlash>()!.glowColor;
        rig.FoldOnly(1);
        rig.Step(2);

        // One renderer reaching the glow colour is enough. The small tolerance allows for rounding
        // in the colour arithmetic.
        Assert.Contains(Emissions(crate), e => e.B >= glow.B - 1e-4f && e.R >= glow.R - 1e-4f);
        rig.Seconds(2f);
        Assert.Equal(before, Emissions(crate));
    }

    [Fact]
    public void A_hit_that_shows_flashes_the_cell_and_floats_its_amount_and_a_quiet_loss_shows_nothing()
    {
        using var rig = new HuntRig();
        var before = Emissions(rig.Cell);
        // With just an amount, the record does not ask for effects: health is lost but neither
        // number nor flash appears.
        rig.Health.TakeDamage(new HealthAffectInfo(2.4f)); // quiet, like hunger's bites
        rig.Step(1);
        Assert.Empty(LiveNumbers(rig.Host));
        Assert.Equal(before, Emissions(rig.Cell));

        rig.Health.TakeDamage(new HealthAffectInfo(7.4f, rig.Cell.Transform.Position, isVfxRequired: true));
        rig.Step(1);
        var number = Assert.Single(LiveNumbers(rig.Host));
        var text = number.GetComponent<WorldText>()!;
        // 7.4 is shown as the whole number 7.
        Assert.Equal("7", text.Content);
        Assert.Equal(rig.Cell.GetComponent<HealthDamageNumbers>()!.color.R, text.Color.R);
        Assert.NotEqual(before, Emissions(rig.Cell));
        float startY = number.Transform.Position.Y;
        rig.Seconds(0.4f);
        Assert.True(number.Transform.Position.Y > startY + 0.5f, "the number rises");

        // With the 0.4 s above, about 1.4 s have passed since the hit, by which time both the
        // number and the flash must be gone.
        rig.Seconds(1f);
        Assert.Empty(LiveNumbers(rig.Host));
        Assert.Equal(before, Emissions(rig.Cell));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Two_soldiers_of_one_kind_light_up_apart()
    {
        using var rig = new HuntRig();
        // Two instances of one template. If they shared a material, a flash on the first would
        // light the second as well.
        var a = rig.Place("enemy_melee", 6, 6);
        var b = rig.Place("enemy_melee", -6, 6);
        var before = Emissions(b);
        a.GetComponent<HealthSystem>()!.TakeDamage(new HealthAffectInfo(1f, a.Transform.Position, isVfxRequired: true));
        rig.Step(1);
        Assert.NotEqual(Emissions(a), before);
        Assert.Equal(before, Emissions(b));
    }
}
