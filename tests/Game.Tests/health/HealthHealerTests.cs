/*
 * Checks the component that heals a health either once or repeatedly, ten times a second, and how
 * that repetition is started, stopped, restarted and moved to another health. The helpers build a
 * health with plenty of room below its maximum, so no heal is capped and every one adds its full 5
 * points. The tests count heal events over simulated time, which makes the timing of the steps
 * part of each expected number.
 */
using HealthSystemLogic;
using HealthSystemLogic.Affectors;

namespace Game.Tests.Health;

public class HealthHealerTests : IDisposable
{
    /// <summary>
    /// Four steps make one healing interval of 0.1 s, so ticks fall on whole steps.
    /// </summary>
    private const float Dt = 0.025f;
    private readonly GameFlowFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A health of 1000 at 100 that counts its heals, and a healer of 5 beside it.</summary>
    private (HealthSystem Health, List<HealthAffectInfo> Heals, HealthHealer Healer) Healer(bool byTime)
    {
        var o = _f.NewObject("healed");
        o.Transform.Position = new(2f, 0f, 3f);
        var health = Health(o);
        var healer = o.AddComponent<HealthHealer>();
        healer.HealAmount = 5;
        healer.HealByTime = byTime;
        var heals = new List<HealthAffectInfo>();
        // Subscribed only after the starting health is set, so the list holds nothing from the
        // set-up.
        health.OnHealed += heals.Add;
        return (health, heals, healer);
    }

    private HealthSystem Health(Engine.Core.SceneObject o)
    {
        var health = o.AddComponent<HealthSystem>();
        health.SetMaxHealth(1000f, false);
        // A frame passes before the current health is forced, so that nothing the new component
        // does in its first frame can overwrite the 100.
        _f.Host.Step(Dt);
        health.ForcedSetHealth(100f, true);
        return health;
    }

    [Fact]
    public void Healing_once_heals_once_at_the_health_with_effects()
    {
        var (health, heals, healer) = Healer(byTime: false);
        healer.StartHealing();
        _f.Host.RunSeconds(1f, Dt);
        Assert.Single(heals);
        Assert.Equal(105f, health.CurrentHealth);
        Assert.False(healer.IsHealing);
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 3f), heals[0].AffectPosition);
        Assert.True(heals[0].IsVfxRequired);
    }

    [Fact]
    public void Healing_by_time_heals_at_once_then_ten_times_a_second_until_stopped()
    {
        var (health, heals, healer) = Healer(byTime: true);
        healer.StartHealing();
        Assert.Single(heals);
        Assert.True(healer.IsHealing);
        // The extra half step keeps rounding in the summed steps from losing the tick due at
        // exactly 1 s. One heal at the start and ten ticks make 11, and 100 + 11 * 5 gives the 155
        // below.
        _f.Host.RunSeconds(1f + Dt / 2, Dt);
        Assert.Equal(11, heals.Count);
        healer.StopHealing();
        Assert.False(healer.IsHealing);
        _f.Host.RunSeconds(0.5f, Dt);
        Assert.Equal(11, heals.Count);
        Assert.Equal(155f, health.CurrentHealth);
    }

    [Fact]
    public void Starting_again_does_not_run_two_healings()
    {
        var (_, heals, healer) = Healer(byTime: true);
        healer.StartHealing();
        _f.Host.RunSeconds(0.05f, Dt);
        healer.StartHealing();
        _f.Host.RunSeconds(0.5f + Dt / 2, Dt);
        // Each start heals at once, and the restart comes after 0.05 s, before the first tick is
        // due: 2 heals. The next 0.5 s adds 5; a first healing still running would add its own
        // ticks on top.
        Assert.Equal(2 + 5, heals.Count);
    }

    [Fact]
    public void A_healer_switched_to_another_health_keeps_healing_the_new_one()
    {
        var (health, heals, healer) = Healer(byTime: true);
        healer.StartHealing();
        _f.Host.RunSeconds(0.3f + Dt / 2, Dt);
        var other = Health(_f.NewObject("other"));
        var otherHeals = new List<HealthAffectInfo>();
        other.OnHealed += otherHeals.Add;
        // Read after the second health is built, because building it steps a frame in which the
        // old healing may still tick.
        int before = heals.Count;
        healer.SetHealthSystem(other);
        Assert.True(healer.IsHealing);
        _f.Host.RunSeconds(0.5f, Dt);
        Assert.Equal(before, heals.Count);
        // No half step is added this time, so the tick due at the very end of the 0.5 s may or may
        // not be included.
        Assert.InRange(otherHeals.Count, 4, 5);
        Assert.All(otherHeals, h => Assert.Same(other, h.TargetHealthSystem));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_the_healer_off_ends_the_healing(bool componentOnly)
    {
        var (_, heals, healer) = Healer(byTime: true);
        healer.StartHealing();
        if (componentOnly) healer.Enabled = false;
        else healer.SceneObject.SetActive(false);
        Assert.False(healer.IsHealing);
        _f.Host.RunSeconds(0.5f, Dt);
        // Switching back on must not resume the healing; only a new StartHealing call may.
        if (componentOnly) healer.Enabled = true;
        else healer.SceneObject.SetActive(true);
        _f.Host.RunSeconds(0.5f, Dt);
        Assert.Single(heals); // the first heal only, neither while off nor after
    }
}
