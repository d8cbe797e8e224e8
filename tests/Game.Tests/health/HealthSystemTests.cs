/*
 * Pins down the rules of HealthSystem: the order of its events, clamping, death, revival and timed
 * invulnerability. Health() makes a component, lets its first frame pass and then subscribes
 * recorders that append text to _events, so a test compares one list to check which events came,
 * in what order and with what values. Tests that need a prepared state change the health first,
 * clear the list and then perform the step under test. Time moves just when the host is stepped,
 * which makes the invulnerability timings repeatable.
 */
using System.Numerics;
using HealthSystemLogic;

namespace Game.Tests.Health;

public class HealthSystemTests : IDisposable
{
    private readonly GameFlowFixture _f = new();
    /// <summary>
    /// Shared by the recorders that Health() attaches. It keeps growing through a test, so clear it
    /// after the setup steps.
    /// </summary>
    private readonly List<string> _events = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A health component of <paramref name="max"/> after its first frame, with every event recorded.</summary>
    private HealthSystem Health(float max = 100f)
    {
        var h = _f.NewObject("target").AddComponent<HealthSystem>();
        h.SetMaxHealth(max, false);
        // Stepped before the recorders are attached, so the initial fill does not show up in the
        // list.
        _f.Host.Step(0.25f);
        h.OnDamaged += i => _events.Add("Damaged " + i.Amount);
        h.OnHealed += i => _events.Add("Healed " + i.Amount);
        // Reads IsDead inside the handler, which proves that the flag is already set when the
        // death is announced. The health recorder below likewise reads the value at the time of
        // the raise.
        h.OnDied += _ => _events.Add("Died dead=" + h.IsDead);
        h.OnHealthChanged += () => _events.Add("HealthChanged " + h.CurrentHealth);
        h.OnMaxHealthChanged += () => _events.Add("MaxHealthChanged " + h.MaxHealth);
        h.OnRevived += () => _events.Add("Revived");
        return h;
    }

    [Fact]
    public void First_frame_fills_the_health()
    {
        var h = _f.NewObject().AddComponent<HealthSystem>();
        h.SetMaxHealth(40f, false);
        // Setting a maximum without a reset does not fill the health, so code that reads it before
        // the first frame sees zero.
        Assert.Equal(0f, h.CurrentHealth);
        _f.Host.Step(0.25f);
        Assert.Equal(40f, h.CurrentHealth);
        Assert.False(h.IsDead);
    }

    /// <summary>
    /// The damage event carries the requested amount, not the health lost: a hit of 150 on 100
    /// reports 150 and leaves 0. Death is raised between the damage and the health change, and
    /// exactly 100 is already lethal.
    /// </summary>
    [Theory]
    [InlineData(30f, 70f, false, new[] { "Damaged 30", "HealthChanged 70" })]
    [InlineData(150f, 0f, true, new[] { "Damaged 150", "Died dead=True", "HealthChanged 0" })]
    [InlineData(100f, 0f, true, new[] { "Damaged 100", "Died dead=True", "HealthChanged 0" })]
    public void Damage_raises_its_events_in_order(float amount, float left, bool dead, string[] expected)
    {
        var h = Health();
        var info = new HealthAffectInfo(amount, new Vector3(1, 2, 3));
        h.TakeDamage(info);
        Assert.Equal(left, h.CurrentHealth);
        Assert.Equal(dead, h.IsDead);
        Assert.Same(h, info.TargetHealthSystem);
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void A_dead_component_still_takes_hits_but_dies_once()
    {
        var h = Health();
        h.TakeDamage(new HealthAffectInfo(200f));
        _events.Clear();
        // The health is already at zero, yet the damage and health events are still raised. Just
        // the death is held back.
        h.TakeDamage(new HealthAffectInfo(5f));
        Assert.Equal(new[] { "Damaged 5", "HealthChanged 0" }, _events);
        Assert.True(h.IsDead);
    }

    [Fact]
    public void Refused_damage_changes_nothing_and_leaves_the_record_alone()
    {
        var h = Health();
        h.CanBeDamaged = false;
        var info = new HealthAffectInfo(30f);
        h.TakeDamage(info);
        // The flag is restored so that the second hit is refused by invulnerability alone and not
        // by the switch tested above.
        h.CanBeDamaged = true;
        h.MakeInvulnerable(5f);
        h.TakeMassiveDamage();
        Assert.Empty(_events);
        // The target is written into the record when a hit is accepted, so null here shows that
        // the refusal came before any of the hit was processed.
        Assert.Null(info.TargetHealthSystem);
        Assert.Equal(100f, h.CurrentHealth);
    }

    [Fact]
    public void Heal_is_clamped_but_reports_the_requested_amount_and_skips_the_dead()
    {
        var h = Health();
        h.TakeDamage(new HealthAffectInfo(10f));
        _events.Clear();
        // 90 + 50 is cut to 100, but the heal event still says 50. Listeners cannot read the
        // health gained from the amount.
        h.TakeHeal(new HealthAffectInfo(50f));
        Assert.Equal(new[] { "Healed 50", "HealthChanged 100" }, _events);

        h.TakeDamage(new HealthAffectInfo(1000f));
        _events.Clear();
        var heal = new HealthAffectInfo(50f);
        // Healing does not bring back the dead. That takes Revive, and the refused record keeps a
        // null target as refused damage does.
        h.TakeHeal(heal);
        Assert.Empty(_events);
        Assert.Null(heal.TargetHealthSystem);
        Assert.Equal(0f, h.CurrentHealth);
    }

    [Fact]
    public void Forced_zero_health_does_not_kill_until_the_next_hit()
    {
        var h = Health();
        // Forcing a value skips the death check, so a component can stand at zero health and not
        // be dead.
        h.ForcedSetHealth(0f, true);
        Assert.False(h.IsDead);
        Assert.Equal(new[] { "HealthChanged 0" }, _events);
        _events.Clear();
        // Even a hit of 0 runs the check: health is at zero and the component is not yet dead, so
        // it dies now.
        h.TakeDamage(new HealthAffectInfo(0f));
        Assert.Equal(new[] { "Damaged 0", "Died dead=True", "HealthChanged 0" }, _events);
    }

    /// <summary>
    /// Without a reset the current health may exceed the maximum: 80 over a new maximum of 50 gives
    /// a normalized value of 1.6. With a reset the health event is raised before the maximum event.
    /// </summary>
    [Theory]
    [InlineData(false, 80f, new[] { "MaxHealthChanged 50" })]
    [InlineData(true, 50f, new[] { "HealthChanged 50", "MaxHealthChanged 50" })]
    public void Set_max_health_touches_the_current_health_only_with_reset(bool reset, float current, string[] expected)
    {
        var h = Health();
        h.ForcedSetHealth(80f, false);
        _events.Clear();
        h.SetMaxHealth(50f, reset);
        Assert.Equal(current, h.CurrentHealth);
        Assert.Equal(current / 50f, h.NormalizedHealthValue);
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void Revive_restores_a_dead_or_living_component()
    {
        var h = Health();
        h.TakeDamage(new HealthAffectInfo(30f));
        _events.Clear();
        // Here the component is alive at 70. Revive still fills it and raises both events, with no
        // check for death first.
        h.Revive();
        Assert.Equal(new[] { "HealthChanged 100", "Revived" }, _events);

        h.TakeDamage(new HealthAffectInfo(1000f));
        _events.Clear();
        h.Revive();
        Assert.False(h.IsDead);
        Assert.Equal(new[] { "HealthChanged 100", "Revived" }, _events);
    }

    [Fact]
    public void A_second_invulnerability_replaces_the_first()
    {
        var h = Health();
        h.MakeInvulnerable(10f);
        Assert.False(h.CanBeDamaged);
        _f.Host.RunSeconds(2f, 0.25f);
        // At 2 s the first period would have 8 s left. The new one ends at 5 s, so the checks at
        // 4.75 s and 5.25 s fall on either side of it, and the last one, at 11.25 s, lies past the
        // 10 s at which the first would have ended.
        h.MakeInvulnerable(3f);
        _f.Host.RunSeconds(2.75f, 0.25f);
        Assert.False(h.CanBeDamaged);
        _f.Host.RunSeconds(0.5f, 0.25f);
        Assert.True(h.CanBeDamaged);
        _f.Host.RunSeconds(6f, 0.25f);
        Assert.True(h.CanBeDamaged);
    }

    [Fact]
    public void Invulnerability_follows_scaled_time()
    {
        var h = Health();
        h.MakeInvulnerable(1f);
        // With a scale of zero, 5 s of frames use up none of the one second. The timer goes on
        // when the scale returns to 1.
        _f.Host.Time.TimeScale = 0f;
        _f.Host.RunSeconds(5f, 0.25f);
        Assert.False(h.CanBeDamaged);
        _f.Host.Time.TimeScale = 1f;
        _f.Host.RunSeconds(1.25f, 0.25f);
        Assert.True(h.CanBeDamaged);
    }

    /// <summary>
    /// Zero and negative times must not start a timer at all, so both the flag and the running
    /// state are checked.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Invulnerability_of_no_time_does_nothing(float time)
    {
        var h = Health();
        h.MakeInvulnerable(time);
        Assert.True(h.CanBeDamaged);
        Assert.False(h.IsInvulnerabilityRunning);
    }

    [Fact]
    public void Switching_off_ends_invulnerability_at_once()
    {
        var h = Health();
        h.MakeInvulnerable(10f);
        // No frame is stepped before the checks, so the protection has to end inside the setter
        // itself. Deactivating the object below must do the same.
        h.Enabled = false;
        Assert.True(h.CanBeDamaged);
        Assert.False(h.IsInvulnerabilityRunning);

        h.Enabled = true;
        h.MakeInvulnerable(10f);
        h.SceneObject.SetActive(false);
        Assert.True(h.CanBeDamaged);
        h.SceneObject.SetActive(true);
        // A fresh period after the reactivation shows that the earlier interruption left nothing
        // behind that blocks a new timer.
        h.MakeInvulnerable(1f);
        _f.Host.RunSeconds(1.5f, 0.25f);
        Assert.True(h.CanBeDamaged);
    }

    [Fact]
    public void A_listener_leaving_during_the_raise_does_not_cut_the_others_off()
    {
        var h = Health();
        _events.Clear();
        // Declared as null first because the lambda has to name itself in order to unsubscribe.
        Action<HealthAffectInfo>? leaver = null;
        leaver = _ => { _events.Add("leaver"); h.OnDamaged -= leaver!; };
        h.OnDamaged += leaver;
        h.OnDamaged += _ => _events.Add("after");
        // The leaver removes itself during this raise, and the listener after it must still be
        // called. The second hit then shows that the leaver is gone.
        h.TakeDamage(new HealthAffectInfo(1f));
        h.TakeDamage(new HealthAffectInfo(1f));
        Assert.Equal(new[] { "Damaged 1", "leaver", "after", "HealthChanged 99", "Damaged 1", "after", "HealthChanged 98" }, _events);
    }
}
