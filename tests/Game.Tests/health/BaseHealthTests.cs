/*
 * Pins down the rules of the basic health component: when it dies, how healing is capped, and what
 * a new maximum does to the current value. Each test makes a health with a chosen maximum through
 * Make, and where the events matter a Recorder is attached after the starting value is set, so
 * that only the step under test is heard.
 */
using HealthSystemLogic;

namespace Game.Tests.Health;

public class BaseHealthTests
{
    /// <summary>
    /// Puts three separate events into one list, so that a test can check their order relative to
    /// each other and not just their number.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Recorder(BaseHealth h)
        {
            h.onHealthChange += v => Events.Add($"change {v}");
            h.onDied += () => Events.Add("died");
            h.OnDamaged += () => Events.Add("damaged");
        }
    }

    private static BaseHealth Make(GameFlowFixture f, float max)
    {
        var o = f.NewObject("health");
        // The component is added while its object is inactive, which delays its creation step
        // until the maximum has been written.
        o.SetActive(false);
        var h = o.AddComponent<BaseHealth>();
        h.health = max;
        o.SetActive(true); // created now, with the maximum set
        return h;
    }

    [Fact]
    public void The_death_fires_once_per_life_and_a_reset_makes_the_health_mortal_again()
    {
        using var f = new GameFlowFixture();
        var h = Make(f, 15);
        var r = new Recorder(h);

        h.TakeDamage(20);
        h.TakeDamage(5);
        // 20 damage on 15 stops at 0, and the death is reported before the damage. The second hit
        // still reports a change and damage, but no second death.
        Assert.Equal(new[] { "change 0", "died", "damaged", "change 0", "damaged" }, r.Events);

        r.Events.Clear();
        h.ResetHealth();
        h.TakeDamage(15);
        Assert.Equal(new[] { "change 15", "change 0", "died", "damaged" }, r.Events);
    }

    [Fact]
    public void An_unkillable_health_reaches_zero_without_dying()
    {
        using var f = new GameFlowFixture();
        var h = Make(f, 10);
        var r = new Recorder(h);
        h.SetUnkillable(true);
        h.TakeDamage(50);
        Assert.DoesNotContain("died", r.Events);
        h.SetUnkillable(false);
        // The health already stands at zero, so being mortal again, not a further loss, is what
        // lets this hit kill.
        h.TakeDamage(1);
        Assert.Equal(1, r.Events.Count(e => e == "died"));
    }

    [Theory]
    [InlineData(15f, 15f, 5f, 15f)]     // full: nothing at all
    [InlineData(15f, 12f, 10f, 15f)]    // past the maximum: stops at it
    [InlineData(7.5f, 2.5f, 3f, 5.5f)]
    [InlineData(15f, 12f, 0f, 12f)]     // nothing to heal
    public void Healing_stops_at_the_maximum_and_a_full_health_hears_nothing(float max, float current, float heal, float expected)
    {
        using var f = new GameFlowFixture();
        var h = Make(f, max);
        h.Health = current;
        var r = new Recorder(h);
        h.TakeHealing(heal);
        Assert.Equal(expected, h.Health);
        // A heal that changes nothing raises no event; one that does raises exactly one, even when
        // cut short, as with 12 + 10 stopping at 15.
        Assert.Equal(expected == current ? 0 : 1, r.Events.Count);
    }

    [Theory]
    [InlineData(10f, 5f, 20f, false, 10f)]   // raising the maximum keeps the share, so the health rises
    [InlineData(10f, 10f, 15f, false, 15f)]
    [InlineData(20f, 10f, 10f, false, 5f)]   // lowering it lowers the health by the same share
    [InlineData(10f, 4f, 30f, true, 30f)]    // with reset: full at the new maximum
    [InlineData(0f, 0f, 12f, false, 0f)]     // from a maximum of 0 there is no share to keep
    public void A_new_maximum_without_reset_keeps_the_share_of_health(float max, float current, float newMax, bool reset, float expected)
    {
        using var f = new GameFlowFixture();
        var h = Make(f, max);
        h.Health = current;
        bool died = false;
        h.onDied += () => died = true;
        h.SetMaxHealth(newMax, reset);
        // The share is current over old maximum: 5 of 10 is a half, so a maximum of 20 gives 10.
        // From 0 of 0 that division would give NaN, which fails the tolerance comparison, so the
        // row expecting 0 catches it.
        Assert.Equal((newMax, expected), (h.MaxHealth, h.Health), new ToleranceComparer());
        Assert.False(died);
    }

    [Fact]
    public void A_health_with_a_maximum_of_zero_is_alive_after_creation_and_dies_at_its_first_hit()
    {
        using var f = new GameFlowFixture();
        var h = Make(f, 0);
        Assert.True(h.canDie);
        bool died = false;
        h.onDied += () => died = true;
        h.TakeDamage(0.5f);
        Assert.True(died);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Values within a tolerance count as equal but could hash differently, so one constant
        /// keeps the hash consistent with Equals.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
