/*
 * Checks the melee soldier's cone attack: whom it hits, what it draws and when it strikes. Setup
 * supplies an arena and a soldier that does not react by itself, so each test drives the attack
 * handler directly. One test resolves a strike at chosen angles and distances, one compares the
 * drawn mesh with the hit test point by point, and one runs a whole wind-up against the game
 * clock.
 */
using System.Numerics;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

public class ConeAttackTests
{
    private static readonly Vector3 Spot = SoldierArena.Ground;

    /// <summary>A soldier facing +z at the arena's ground, winding up at the cell, which stands still.</summary>
    private static (SoldierArena arena, EnemyMeleeLogic soldier, EnemyMeleeAttackHandler cone) Setup()
    {
        var arena = new SoldierArena();
        var soldier = arena.Take(Spot);
        soldier.PlayerTrigger!.Enabled = false; // no reaction: the test aims the cone itself
        arena.Step(2);
        return (arena, soldier, soldier.AttackHandler!);
    }

    /// <summary>
    /// The rows bracket both limits of the sector. Half of 70 degrees is 35, so 33 hits and 37
    /// misses on either side; at 10 degrees a reach of 2.9 hits and 3.1 misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.0f, true)]
    [InlineData(33f, 2.5f, true)]
    [InlineData(-33f, 2.5f, true)]
    [InlineData(37f, 2.5f, false)] // outside the 70-degree sector drawn, though within 70 of forward
    [InlineData(-37f, 2.5f, false)]
    [InlineData(10f, 2.9f, true)]
    [InlineData(10f, 3.1f, false)]
    public void The_strike_hits_the_cell_inside_the_drawn_sector_and_misses_it_just_outside(float degreesOff, float reach, bool hits)
    {
        var (arena, soldier, cone) = Setup();
        using var _ = arena;
        float a = degreesOff * MathF.PI / 180f;
        // Zero degrees is straight ahead on +z, so the sine goes to x and the cosine to z: 33
        // degrees at 2.5 puts the cell about 1.36 to the side and 2.10 ahead.
        arena.PlaceCell(Spot + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * reach);
        float before = arena.CellHealth.CurrentHealth;
        Assert.Equal(hits, cone.ResolveShot());
        // The returned flag and the health must tell the same story: a hit costs exactly the
        // handler's damage, a miss nothing.
        Assert.Equal(hits ? before - cone._damage : before, arena.CellHealth.CurrentHealth, 3);
    }

    [Fact]
    public void The_sector_drawn_on_the_ground_is_the_one_the_strike_tests()
    {
        var (arena, soldier, cone) = Setup();
        using var _ = arena;
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f); // any heading
        cone.Attack();
        arena.Step(2);
        var outline = cone._attackRange!;
        var mesh = outline.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!;
        // Vertex 0 is the sector's tip, which must lie at the soldier; the vertices from 1 on form
        // the rim.
        var centre = outline.Transform.TransformPoint(mesh.Vertices[0]);
        Assert.Equal(soldier.Transform.Position.X, centre.X, 3);
        Assert.Equal(soldier.Transform.Position.Z, centre.Z, 3);
        for (int i = 1; i < mesh.Vertices.Length; i++)
        {
            var rim = outline.Transform.TransformPoint(mesh.Vertices[i]);
            // Two percent either way keeps the samples clear of rounding on the border yet close
            // enough to show a mismatch: on a rim 3 away that is 0.06.
            var inward = centre + (rim - centre) * 0.98f;
            var outward = centre + (rim - centre) * 1.02f;
            Assert.True(cone.IsInsideSector(inward), $"rim point {i} pulled in lies inside");
            Assert.False(cone.IsInsideSector(outward), $"rim point {i} pushed out lies outside");
        }
        // The first and last rim points are the sector's edges: a step past either is outside.
        foreach (int edge in new[] { 1, mesh.Vertices.Length - 1 })
        {
            var rim = outline.Transform.TransformPoint(mesh.Vertices[edge]) - centre;
            float turn = (edge == 1 ? -2f : 2f) * MathF.PI / 180f;
            // Halving the distance keeps the point well within reach, so only the angle can rule
            // it out. Vertex 1 is turned by -2 degrees and the last by +2, which is outward for
            // each.
            var past = Vector3.Transform(rim * 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            Assert.False(cone.IsInsideSector(centre + past), $"a little past edge {edge} is outside");
        }
    }

    [Fact]
    public void The_wind_up_fills_from_half_to_full_and_the_strike_lands_at_its_end()
    {
        var (arena, soldier, cone) = Setup();
        using var _ = arena;
        arena.PlaceCell(Spot + new Vector3(0f, 0f, 1.8f));
        var hits = new List<double>();
        arena.CellHealth.OnDamaged += _ => hits.Add(arena.Host.Time.Time);
        int started = 0, stopped = 0;
        cone.OnAttackStarted += () => started++;
        cone.OnAttackStopped += () => stopped++;
        var indicator = cone._rangeIndicator!;
        double t0 = arena.Host.Time.Time;

        cone.Attack();
        cone.Attack(); // a second call changes nothing
        Assert.Equal(1, started);
        Assert.True(cone._attackRangeRoot!.ActiveInHierarchy);
        var fills = new List<float>();
        while (hits.Count == 0 && arena.Host.Time.Time - t0 < 3f)
        {
            // The fill is sampled after every step, including the one in which the strike lands.
            arena.Step();
            fills.Add(indicator.FillAmount);
        }
        Assert.Single(hits);
        // The strike lands where the rifle swing of the attack clip hits.
        float clip = soldier.AnimationHandler!.GetAttackAnimationLenght(null);
        Assert.True(clip > 0f);
        Assert.Equal(clip * cone._normalizedAttackTimeInAnimation, cone._delayBeforeAttack, 3);
        double at = hits[0] - t0;
        // Strikes fall on whole frames, so the measured time gets a small tolerance around the
        // computed delay.
        Assert.InRange(at, cone._delayBeforeAttack - 0.02, cone._delayBeforeAttack + 0.05);
        Assert.InRange(fills[0], 0.5f, 0.53f);
        // Equal to its own sorted copy, the list of fills never falls during the wind-up.
        Assert.Equal(fills.OrderBy(f => f), fills.Take(fills.Count - 1).Append(fills[^1]));
        Assert.False(cone._attackRangeRoot.ActiveInHierarchy, "the range hides after the strike");
        Assert.Equal(1, stopped);
        // One period of the fire rate after the first strike the second is due; the extra 0.1 s
        // lets it land without leaving room for a third.
        arena.Seconds(1f / cone._fireRate + 0.1f);
        Assert.Equal(2, hits.Count); // rest, wind up, strike again
        cone.StopAttack();
        // Stopping an attack that is already stopped must be harmless.
        cone.StopAttack();
        Assert.False(cone._attackRangeRoot.ActiveInHierarchy);
        Assert.Equal(0f, indicator.FillAmount);
    }
}
