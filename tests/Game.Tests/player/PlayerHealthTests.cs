/*
 * Checks how PlayerHealth drains, warns, dies and resets inside a running level. Each test builds
 * its own Rig, which wires the component to an instantiated player cell and one pulser and taps
 * away the pre-game window if there is one. The test then changes the health and reads the results
 * from the pulser, the recorded shares and the FAILED lines in the analytics.
 */
using Engine.Core;
using Game.Tests.Flow;
using TweenComponents;

namespace Game.Tests.Player;

public class PlayerHealthTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        public readonly LevelFlowFixture F = new();
        public readonly PlayerHealth Health;
        public readonly ScalerCurve Pulser;
        public readonly List<float> Shares = new();

        public Rig(float max = 100f, float decay = 0f)
        {
            End = F.AddLevelFlow();
            var o = F.Host.Content.Instantiate("player_cell"); // a real cell, for its eater
            var holder = new SceneObject(F.Host, "PlayerHealth");
            // The holder stays inactive until its fields are set, so the component wakes with this
            // maximum, decay rate, cell and pulser already in place.
            holder.SetActive(false);
            Health = holder.AddComponent<PlayerHealth>();
            Health.health = max;
            Health.healthDecayRate = decay;
            Health.playerCell = o.GetComponent<PlayerEntity>();
            Pulser = new SceneObject(F.Host, "Pulser").AddComponent<ScalerCurve>();
            Health.pulsers.Add(Pulser);
            holder.SetActive(true);
            // Subscribed after activation, so Shares holds no report raised while the holder
            // wakes.
            Health.OnHealthChangedNormalized += Shares.Add;
            F.Host.RunFrames(1, Dt);
            F.Host.FindObjectOfType<PreGameWindowLogic>()?.TapHappened(); // game time runs
        }

        public EndGameController End { get; }
        public int Defeats => F.AnalyticsLines("FAILED").Count;
        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(0f, true, 100f)]
    [InlineData(2f, true, 98f)]
    [InlineData(2f, false, 100f)]
    public void The_health_drains_at_its_decay_rate_only_while_decaying(float rate, bool decaying, float after)
    {
        using var rig = new Rig(decay: rate);
        rig.Health.isDecaying = decaying;
        rig.Health.ResetHealth();
        rig.F.Host.RunSeconds(1f, Dt);
        Assert.Equal(after, rig.Health.Health, 1);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(25f, false)]
    [InlineData(24f, true)]
    public void The_indicators_blink_below_the_threshold(float health, bool blinking)
    {
        using var rig = new Rig();
        // The limit itself does not blink: 25 of 100 stays steady, 24 starts the pulser and
        // reports a share of 0.24.
        rig.Health.Health = health;
        Assert.Equal(blinking, rig.Pulser.State);
        Assert.Equal(health / 100f, rig.Shares[^1], 4);
    }

    [Fact]
    public void A_death_brings_one_defeat_and_stops_eating_until_the_reset_and_a_second_death_a_second_defeat()
    {
        using var rig = new Rig();
        var eater = rig.Health.playerCell!.Eater!;
        rig.Health.TakeDamage(150f);
        // A hit on a cell that is already dead must not count as another defeat; only the reset
        // below makes a second one possible.
        rig.Health.TakeDamage(10f);
        Assert.Equal(1, rig.Defeats);
        Assert.False(eater.CanEat);
        Assert.Equal("DefeatWindow", rig.F.FrontWindowId);

        rig.Health.ResetHealth();
        Assert.True(eater.CanEat);
        Assert.Equal(100f, rig.Health.Health);
        rig.Health.TakeDamage(100f);
        Assert.Equal(2, rig.Defeats);
    }

    [Fact]
    public void A_maximum_of_zero_passes_on_a_share_of_zero_not_a_missing_number()
    {
        using var rig = new Rig(max: 0f);
        Assert.Equal(0, rig.Defeats); // not dead at creation
        rig.Health.SetMaxHealth(0f, true);
        Assert.Equal(0, rig.Defeats);
        // Dividing 0 by 0 would give NaN, which a listener would receive as the share.
        Assert.All(rig.Shares, s => Assert.False(float.IsNaN(s)));
        Assert.Equal(0f, Assert.Single(rig.Shares));
    }
}
