/*
 * Covers what happens when something eatable touches the cell's body. The first test follows a
 * whole hunt, from strike to drag to a single heal; the others switch the detector off and place
 * the food by hand, or only read CanEat, to isolate one condition. Results are seen through OnEat,
 * OnHealed, the cell's health and whether the morsel was destroyed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;

namespace Game.Tests.Player;

public class CellEaterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_struck_morsel_is_dragged_into_the_body_and_eaten_once_healing_the_cell(bool withSecondCollider)
    {
        using var rig = new HuntRig();
        rig.FoldOnly(3);
        // Well below full health, so that the heal of 10 is not cut off at the maximum.
        rig.Health.ForcedSetHealth(50f, true);
        var morsel = rig.Place("prop_morsel", 2.5f, 0);
        if (withSecondCollider)
        {
            // A child with its own collider gives the morsel a second contact with the body, which
            // must not count as a second meal.
            var extra = new SceneObject(rig.Host, "Skin") { Layer = morsel.Layer };
            extra.Transform.SetParent(morsel.Transform, false);
            extra.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
            extra.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        var eatable = morsel.GetComponent<Eatable>()!;
        var eaten = new List<Eatable>();
        var heals = new List<HealthAffectInfo>();
        rig.Eater.OnEat += eaten.Add;
        rig.Health.OnHealed += heals.Add;
        float farthest = 0f;

        for (int f = 0; f < 90 && !morsel.IsDestroyed; f++)
        {
            rig.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(morsel.Transform.Position, new Vector3(2.5f, 0, 0)));
        }
        // Runs on after the meal, so that a late second report or heal would still be caught
        // below.
        rig.Step(30);

        Assert.True(morsel.IsDestroyed, "eaten and gone");
        Assert.True(farthest > 1.2f, "it rode the leg towards the body before it was eaten");
        Assert.Equal(new[] { eatable }, eaten);
        var heal = Assert.Single(heals);
        Assert.Equal(10f, heal.Amount);
        Assert.False(heal.IsVfxRequired);
        Assert.InRange(rig.Health.CurrentHealth, 59f, 60f); // 50 + 10, less a second of hunger
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void With_eating_off_a_touching_morsel_is_left_also_after_eating_is_back_on_until_it_touches_anew()
    {
        using var rig = new HuntRig();
        rig.Detector.Enabled = false; // no strikes: the morsel is brought by hand
        rig.Eater.CanEat = false;
        var morsel = rig.Place("prop_morsel", 0, 0); // right under the body
        rig.Step(3);
        Assert.False(morsel.IsDestroyed);

        // Eating is decided when a contact begins, so switching it on does nothing for a morsel
        // already touching. Moving it away and back makes a new contact.
        rig.Eater.CanEat = true;
        rig.Step(3);
        Assert.False(morsel.IsDestroyed, "still the same contact");

        morsel.Transform.Position = new Vector3(3, 0, 0);
        rig.Step(2);
        morsel.Transform.Position = Vector3.Zero;
        rig.Step(2);
        Assert.True(morsel.IsDestroyed);
    }

    [Fact]
    public void The_shocked_cell_does_not_eat()
    {
        using var rig = new HuntRig();
        rig.Entity.SetShockedState(true);
        Assert.False(rig.Eater.CanEat);
        rig.Entity.SetShockedState(false);
        Assert.True(rig.Eater.CanEat);
    }

    [Fact]
    public void An_eatable_that_will_not_be_consumed_gives_no_heal_and_no_report()
    {
        using var rig = new HuntRig();
        rig.Detector.Enabled = false;
        rig.Health.ForcedSetHealth(50f, true);
        // Needs the layer and a collider to be met as food at all; otherwise the zero counts below
        // would prove nothing.
        var o = new SceneObject(rig.Host, "stubborn") { Layer = rig.Host.Content.Project.NameToLayer("Eatable") };
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        var stubborn = o.AddComponent<StubbornEatable>();
        stubborn.healAmount = 10;
        int reports = 0;
        rig.Eater.OnEat += _ => reports++;
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        rig.Step(3);
        Assert.Equal(0, reports);
        Assert.Equal(0, stubborn.Eaten);
        // Hunger alone has acted: a heal of 10 would have lifted the health above 50.
        Assert.True(rig.Health.CurrentHealth < 50f);
    }

    /// <summary>
    /// Refuses through CanBeEaten, and its BeEaten only counts calls without running the base
    /// method, so a wrongful meal shows up as a number.
    /// </summary>
    private sealed class StubbornEatable : Eatable
    {
        public int Eaten;
        public override bool CanBeEaten => false;
        public override void BeEaten() => Eaten++;
    }
}
