/*
 * Checks where a melee soldier stops running in and begins to strike, by stepping a SoldierArena
 * and reading the soldier's handlers. Both tests take a soldier at Spot and measure the gap to the
 * cell with Apart, the full 3D distance including height. One sets that gap just inside, at or
 * just beyond the attack radius; the other lets the soldier run in, times two strikes and then
 * moves the cell away. Each test builds and disposes its own arena, so nothing carries over
 * between them.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Enemies;

/// <summary>The melee soldier from level 2's pool (the real template) against the real cell on the street at its start.</summary>
public class MeleeHoldTests
{
    private static readonly Vector3 Spot = new(11f, 0f, 10f);

    private static EnemyMeleeLogic Take(SoldierArena arena, Vector3 at) => arena.Take(at);

    private static float Apart(EnemyMeleeLogic s, SoldierArena arena) => Vector3.Distance(s.Transform.Position, arena.CellHealth.Transform.Position);

    [Theory]
    [InlineData(-0.01f, false)] // just inside its attack radius: it holds where it stands
    [InlineData(0f, false)]     // at the radius itself (to rounding): still close enough
    [InlineData(0.25f, true)]   // just beyond: it runs in
    public void A_melee_soldier_at_its_attack_radius_holds_and_just_beyond_it_runs_in(float beyond, bool runs)
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(Spot + new Vector3(0f, 0f, 20f));
        var soldier = Take(arena, Spot);
        arena.Step(2);
        float radius = soldier.AttackHandler!.AttackRadius;
        float dy = arena.CellHealth.Transform.Position.Y - soldier.Transform.Position.Y;
        // Apart counts height too, so the flat leg comes from Pythagoras: for a wanted distance of
        // 2 and a height difference of 1.2 it is sqrt(4 - 1.44) = 1.6. The height difference must
        // stay below the wanted distance, or the root is NaN.
        float flat = MathF.Sqrt((radius + beyond) * (radius + beyond) - dy * dy);
        var cellAt = arena.CellHealth.Transform.Position;
        // X matches the soldier's and Y stays as measured, so the whole flat gap lies along Z and
        // the height difference used above still holds.
        arena.CellHealth.Transform.Position = new Vector3(soldier.Transform.Position.X, cellAt.Y, soldier.Transform.Position.Z + flat);
        Assert.Equal(radius + beyond, Apart(soldier, arena), 4);
        int starts = 0;
        soldier.MoveHandler!.OnStartMoving += () => starts++;
        var before = soldier.Transform.Position;
        arena.Step(3);
        Assert.True(soldier.IsReacting, "it noticed the cell");
        arena.Seconds(0.5f);
        if (runs)
        {
            Assert.Equal(1, starts);
            // The cell stands towards higher Z, so closing in shows as a growing Z.
            Assert.True(soldier.Transform.Position.Z > before.Z + 0.05f, "it closed in");
            Assert.True(Apart(soldier, arena) <= radius + 0.01f, $"and stopped within its radius ({Apart(soldier, arena)})");
        }
        else
        {
            Assert.Equal(0, starts);
            Assert.True(Vector3.Distance(before, soldier.Transform.Position) < 0.01f, "it did not move");
        }
        Assert.True(soldier.AttackHandler.IsInAttack, "holding, it strikes");
    }

    [Fact]
    public void A_holding_melee_soldier_strikes_the_cell_for_its_content_damage_and_follows_when_the_cell_moves_off()
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(Spot + new Vector3(0f, 0f, 7f));
        var soldier = Take(arena, Spot);
        var strike = soldier.AttackHandler!;
        Assert.Equal(6, strike._damage); // the template's, not the default
        // Times come from the same host clock as the hold time below, so the two can be
        // subtracted.
        var hits = new List<(double at, float amount, SceneObject? by)>();
        arena.CellHealth.OnDamaged += h => hits.Add((arena.Host.Time.Time, h.Amount, h.AffectDealer));
        float health = arena.CellHealth.CurrentHealth;

        // Chase, then hold within the attack radius.
        double t0 = arena.Host.Time.Time;
        while (!(soldier.IsReacting && !soldier.IsChasing && soldier.Transform.Position.Z > Spot.Z + 1f) && arena.Host.Time.Time - t0 < 5f) arena.Step();
        // The loop ends on a hold or after 5 seconds, and the next assert tells the two apart.
        // Asking for a Z more than 1 past Spot keeps a soldier that has not yet set off from
        // counting as holding.
        double held = arena.Host.Time.Time;
        Assert.True(held - t0 < 5f, "it ran in and holds");
        Assert.InRange(Apart(soldier, arena), 1.2f, strike.AttackRadius + 0.01f);
        var holdAt = soldier.Transform.Position;
        // Nothing has landed during the run, so the first recorded hit belongs to this hold.
        Assert.Empty(hits);

        // Long enough for the first strike and one full interval, but too short for a third hit.
        // With a strike time of 0.5 and a fire rate of 1, hits fall at about 0.5 and 1.5, the wait
        // ends at 1.65 and the third would come at 2.5.
        arena.Seconds(strike.StrikeTime + 1f / strike._fireRate + 0.15f);
        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.Equal(strike._damage, h.amount));
        Assert.All(hits, h => Assert.Same(soldier.SceneObject, h.by));
        Assert.InRange(hits[0].at - held, strike.StrikeTime - 0.05, strike.StrikeTime + 0.1);
        Assert.InRange(hits[1].at - hits[0].at, 1f / strike._fireRate - 0.05, 1f / strike._fireRate + 0.05);
        Assert.Equal(health - 2 * strike._damage, arena.CellHealth.CurrentHealth, 3);
        Assert.Equal(2, strike.StrikesLanded);
        Assert.True(Vector3.Distance(holdAt, soldier.Transform.Position) < 0.05f, "it held its place while striking");
        // A hit effect where the strike landed.
        var vfx = arena.Pool.dataList.Single(d => d.Name == "HitVfx");
        Assert.Contains(arena.Host.FindObjectsOfType<ToolsAndMechanics.ObjectPool.PoolInformation>(),
            p => p.Data == vfx && Vector3.Distance(p.Transform.Position, strike.HitPoint) < 0.01f);

        // The cell moves off: the soldier calls its strike off, runs after it and holds again.
        arena.PlaceCell(Spot + new Vector3(5f, 0f, 9f));
        arena.Step(3);
        Assert.True(soldier.IsChasing);
        Assert.False(strike.IsInAttack);
        arena.Seconds(2f);
        Assert.False(soldier.IsChasing);
        Assert.True(Apart(soldier, arena) <= strike.AttackRadius + 0.01f);
        Assert.True(strike.IsInAttack);
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
