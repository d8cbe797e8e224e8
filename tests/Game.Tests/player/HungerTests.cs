/*
 * Checks that hunger drains health through one small damage event per frame, without effects, and
 * that the component destroys itself when its object has no health.
 */
using Engine.Core;
using HealthSystemLogic;

namespace Game.Tests.Player;

public class HungerTests
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(1f, 30)]
    [InlineData(0.4f, 60)]
    public void Hunger_takes_dps_times_the_frame_time_every_frame_quietly(float dps, int fps)
    {
        using var rig = new HuntRig();
        rig.Hunger.dps = dps;
        var bites = new List<(float Amount, bool Effects)>();
        rig.Health.OnDamaged += info => bites.Add((info.Amount, info.IsVfxRequired));
        float before = rig.Health.CurrentHealth;
        // Running fps frames of 1/fps seconds makes one second, so the total loss equals dps: 0.4
        // at 60 fps is 60 bites of about 0.0067.
        rig.Host.RunFrames(fps, 1f / fps);
        Assert.Equal(fps, bites.Count);
        Assert.All(bites, b => Assert.Equal(dps / fps, b.Amount, 5));
        Assert.DoesNotContain(bites, b => b.Effects);
        Assert.Equal(before - dps, rig.Health.CurrentHealth, 0.002f);
    }

    [Fact]
    public void Hunger_without_a_health_to_drain_removes_itself()
    {
        using var fixture = new GameFlowFixture();
        // The object carries no HealthSystem, which is the case under test.
        var hunger = fixture.NewObject("starving").AddComponent<Hunger>();
        fixture.Host.RunFrames(2);
        Assert.True(hunger.IsDestroyed);
        Assert.DoesNotContain(fixture.Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
