/*
 * Pins down how the distance to the cell drives the ranged soldiers: a rifleman chases, fires or
 * flees, and a grenadier fires or gives up. Each test builds its own arena, places the cell before
 * taking a soldier from the pool, and then moves the cell, catches the soldier or lets time pass
 * to bring the next change. The rifleman tests call ForcedFollowTarget to start the reaction
 * without waiting for the trigger, while the grenadier test leaves the start to the trigger.
 */
using System.Numerics;

namespace Game.Tests.Enemies;

/// <summary>How riflemen and grenadiers of the real templates move about the cell in level 2.</summary>
public class ShooterReactionTests
{
    // The cell stands level with the soldier's feet, so the distance is exactly the offset.
    private static void PlaceCellAt(SoldierArena arena, float distance) =>
        arena.Cell.Transform.Position = SoldierArena.Ground + new Vector3(0f, 0f, distance);

    // The rifleman's radius is 9, its scare distance 3.5 (the template's values).
    [Theory]
    [InlineData(9.5f, true, false)]
    [InlineData(9f, false, false)]
    [InlineData(6f, false, false)]
    [InlineData(3.5f, false, true)]
    [InlineData(2f, false, true)]
    public void A_rifleman_chases_beyond_its_radius_flees_within_its_scare_distance_and_fires_between(float distance, bool chases, bool flees)
    {
        using var arena = new SoldierArena();
        // The arena's own PlaceCell would lift the cell by 1.2: at an offset of 9 the straight
        // distance would be the root of 81 + 1.44, about 9.08, past the radius that case is meant
        // to sit on.
        PlaceCellAt(arena, distance);
        var rifleman = ShooterInLevelTests.TakeFromPool<EnemyShooterLogic>(arena, "EnemyShooter", SoldierArena.Ground);
        Assert.Equal(9f, rifleman.AttackHandler!.AttackRadius);
        Assert.Equal(3.5f, rifleman._scareDistance);
        rifleman.ForcedFollowTarget();
        // No frame has run since the call, so the state has to be set inside ForcedFollowTarget
        // itself. Both limits belong to the nearer band: 9 to firing and 3.5 to fleeing.
        Assert.Equal(chases, rifleman.IsChasing);
        Assert.Equal(flees, rifleman.IsFleeing);
        Assert.Equal(chases || flees, rifleman.MoveHandler!.IsMoving);
        Assert.Equal(!chases && !flees, rifleman.AttackHandler.IsInAttack);
        arena.Step(20);
        float now = Vector3.Distance(rifleman.Transform.Position, arena.Cell.Transform.Position);
        if (chases) Assert.True(now < distance, "it closed in");
        if (flees) Assert.True(now > distance + 0.5f, $"it ran away: {now}");
        if (!chases && !flees) Assert.Equal(distance, now, 2);
    }

    [Fact]
    public void A_flight_lasts_its_drawn_while_after_the_cell_was_last_close_then_the_rifleman_fires_again()
    {
        using var arena = new SoldierArena();
        PlaceCellAt(arena, 2f);
        var rifleman = ShooterInLevelTests.TakeFromPool<EnemyShooterLogic>(arena, "EnemyShooter", SoldierArena.Ground);
        rifleman.ForcedFollowTarget();
        Assert.True(rifleman.IsFleeing);
        Assert.InRange(rifleman.RunDuration, rifleman._randomRunTimeMin, rifleman._randomRunTimeMax);
        // The cell leaves at once; the flight goes on for the drawn time, then the rifleman stands and fires.
        PlaceCellAt(arena, 7f);
        arena.Step(1);
        float run = rifleman.RunDuration;
        // The two waits bracket the end of the flight: the first stops 0.2 s short of the drawn
        // time, the second ends 0.2 s past it.
        arena.Seconds(run - 0.2f);
        Assert.True(rifleman.IsFleeing, "still running within the drawn time");
        arena.Seconds(0.4f);
        Assert.False(rifleman.IsFleeing);
        // Running away from a cell at 7 may carry it past its radius of 9, so a chase counts as
        // fighting too.
        Assert.True(rifleman.AttackHandler!.IsInAttack || rifleman.IsChasing, "after the flight it fights again");
    }

    [Fact]
    public void Catching_a_fleeing_rifleman_stops_its_flight_and_its_gun_at_once()
    {
        using var arena = new SoldierArena();
        PlaceCellAt(arena, 2f);
        var rifleman = ShooterInLevelTests.TakeFromPool<EnemyShooterLogic>(arena, "EnemyShooter", SoldierArena.Ground);
        rifleman.ForcedFollowTarget();
        arena.Step(3);
        Assert.True(rifleman.IsFleeing);
        rifleman.Attackable!.GetAttacked();
        Assert.True(rifleman.IsCaught);
        Assert.False(rifleman.IsReacting);
        Assert.False(rifleman.IsFleeing);
        Assert.False(rifleman.MoveHandler!.IsMoving);
        Assert.False(rifleman.AttackHandler!.IsInAttack);
        // Leaves time for a shot already under way to go off, had the catch not cancelled it.
        arena.Seconds(2f);
        Assert.Equal(0, rifleman.AttackHandler.ShotsFired);
    }

    [Fact]
    public void A_grenadier_never_chases_and_gives_up_for_good_when_the_cell_steps_beyond_its_radius()
    {
        using var arena = new SoldierArena();
        PlaceCellAt(arena, 8f);
        var grenadier = ShooterInLevelTests.TakeFromPool<EnemyShooterProjLogic>(arena, "EnemyShooterProj", SoldierArena.Ground);
        arena.Step(3);
        Assert.True(grenadier.IsReacting, "the trigger (11) noticed the cell at 8");
        Assert.True(grenadier.AttackHandler!.IsInAttack);
        PlaceCellAt(arena, 12.5f);
        arena.Step(2);
        Assert.False(grenadier.IsReacting);
        Assert.False(grenadier.AttackHandler.IsInAttack);
        Assert.False(grenadier.MoveHandler!.IsMoving, "it does not chase");
        // Back within the radius but still outside the trigger: it stays idle until the trigger reports again.
        PlaceCellAt(arena, 11.5f);
        arena.Seconds(1f);
        Assert.False(grenadier.IsReacting);
        PlaceCellAt(arena, 9f);
        arena.Step(3);
        Assert.True(grenadier.IsReacting, "the trigger's next enter starts it again");
    }
}
