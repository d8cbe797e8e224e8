/*
 * Checks the turret gun's aim, its rate of fire and how it drops a target. Range sets the scene
 * with a standing soldier 6 units in front of the gun; a test then calls SetTarget, lets game time
 * pass and compares Shots, the rounds fired, with Hits, the rounds that reached the soldier.
 * Damage is 1, so the health lost equals the number of hits.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Enemies;

/// <summary>The egg turret's gun of the real template in level 2, shooting at a real soldier.</summary>
public class TurretTests
{
    private sealed class Range : IDisposable
    {
        public readonly SoldierArena Arena = new();
        public readonly TurretAttackHandler Turret;
        public readonly EnemyMeleeLogic Soldier;

        public Range(float delay)
        {
            // The cell far away: the soldier stands and takes the shots.
            Arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, -40f));
            Soldier = Arena.Take(SoldierArena.Ground + new Vector3(0f, 0f, 6f));
            // Take gives the soldier the cell as its target; clearing that keeps it from walking
            // out of the line of fire.
            Soldier.SetTarget(null);
            // The true also fills the current health to the new maximum, so the soldier outlives
            // the few shots of the timing tests.
            Soldier.HealthSystem!.SetMaxHealth(100f, true);
            var o = Arena.Host.Content.Instantiate("turret_gun");
            o.Transform.Position = SoldierArena.Ground;
            Turret = o.GetComponent<TurretAttackHandler>()!;
            Turret.Damage = 1;
            Turret.DelayBetweenShots = delay;
            Arena.Step(1);
        }

        public float SoldierHealth => Soldier.HealthSystem!.CurrentHealth;

        public void Dispose() => Arena.Dispose();
    }

    /// <summary>
    /// The first shot comes one full interval after the target is set. With 0.5 the shots fall at
    /// 0.5, 1.0, 1.5 and 2.0, which makes 4 within 2.1 seconds; a shot fired at once would make it
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.1f, 4)]
    [InlineData(1f, 2.1f, 2)]
    [InlineData(0.3f, 1.0f, 3)]
    public void The_turret_turns_to_its_target_and_fires_at_its_interval_of_game_time(float delay, float seconds, int shots)
    {
        using var range = new Range(delay);
        range.Turret.SetTarget(range.Soldier.HealthSystem);
        var head = range.Turret.SceneObject.Transform.Find("Head")!;
        // Checked before time passes, so SetTarget itself must turn the head. A dot product above
        // 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(head.Forward, Vector3.UnitZ) > 0.99f, "the head turned to the soldier at once");
        range.Arena.Seconds(seconds);
        Assert.Equal(shots, range.Turret.Shots);
        Assert.Equal(shots, range.Turret.Hits);
        Assert.Equal(100f - shots, range.SoldierHealth, 3);
        Assert.DoesNotContain(range.Arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Running time adds up to 0.6 + 0.3 = 0.9 seconds, short of the interval of 1, and the last
    /// 0.2 brings it to 1.1 and one shot. If the 3 blocked seconds counted, shots would already
    /// have been fired.
    /// </summary>
    [Fact]
    public void While_time_is_stopped_the_turret_holds_its_fire_and_its_interval_does_not_run()
    {
        using var range = new Range(1f);
        var time = range.Arena.Host.FindObjectOfType<TimeController>()!;
        range.Turret.SetTarget(range.Soldier.HealthSystem);
        range.Arena.Seconds(0.6f);
        time.AddTimeBlocker(range.Turret);
        range.Arena.Seconds(3f);
        Assert.Equal(0, range.Turret.Shots);
        time.RemoveTimeBlocker(range.Turret);
        range.Arena.Seconds(0.3f);
        Assert.Equal(0, range.Turret.Shots);
        range.Arena.Seconds(0.2f);
        Assert.Equal(1, range.Turret.Shots);
    }

    [Fact]
    public void The_same_target_again_keeps_the_rhythm_and_no_target_stops_the_gun_and_the_head()
    {
        using var range = new Range(1f);
        var look = range.Turret.GetComponent<LookAtTarget>()!;
        range.Turret.SetTarget(range.Soldier.HealthSystem);
        range.Arena.Seconds(0.8f);
        // Had this restarted the interval, just 0.3 seconds would have run by the next check and
        // no shot would have been fired; kept, it stands at 1.1.
        range.Turret.SetTarget(range.Soldier.HealthSystem);
        range.Arena.Seconds(0.3f);
        Assert.Equal(1, range.Turret.Shots);
        Assert.True(range.Turret.IsFiring);
        range.Turret.SetTarget(null);
        Assert.False(range.Turret.IsFiring);
        Assert.False(look.IsFollowingTarget);
        range.Arena.Seconds(2f);
        Assert.Equal(1, range.Turret.Shots);
    }

    [Fact]
    public void A_wall_in_the_way_takes_the_shot_and_a_dead_target_is_dropped()
    {
        using var range = new Range(0.25f);
        var wall = ShooterInLevelTests.WallBetween(range.Arena, SoldierArena.Ground, range.Soldier.Transform.Position);
        range.Turret.SetTarget(range.Soldier.HealthSystem);
        range.Arena.Seconds(1.1f);
        // In 1.1 seconds about four shots are due; asking for three leaves room for frame
        // rounding. They must be fired, or zero hits would say nothing about the wall.
        Assert.True(range.Turret.Shots >= 3);
        Assert.Equal(0, range.Turret.Hits);
        SceneObject.Destroy(wall);
        // With 2 health and damage 1 the second hit kills. The second that follows has time for
        // more shots, so exactly 2 hits shows that firing ended with the target's death.
        range.Soldier.HealthSystem!.SetMaxHealth(2f, true);
        range.Arena.Seconds(1f);
        Assert.Equal(2, range.Turret.Hits);
        Assert.Null(range.Turret.Target);
        Assert.False(range.Turret.IsFiring);
    }
}
