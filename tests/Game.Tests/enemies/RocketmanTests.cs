using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Enemies;

/// <summary>Rocketmen from the real template in level 2, firing at the real cell: rockets, mines and blasts from the real pool.</summary>
public class RocketmanTests
{
    private static EnemyRocketmanLogic TakeRocketman(SoldierArena arena, Vector3 at) =>
        ShooterInLevelTests.TakeFromPool<EnemyRocketmanLogic>(arena, "EnemyRocketman", at);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// The rocket arcs from the muzzle onto the danger circle, which lies on the floor at the cell, a little
    /// short of it towards the rocketman (never behind the rocketman, also for a cell close by); the mine
    /// blows the frame the rocket lands, not before, and hurts the cell once.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(8f)]
    [InlineData(13f)]
    public void The_rocket_lands_on_the_danger_circle_and_the_mine_blows_when_it_lands(float distance)
    {
        using var arena = new SoldierArena();
        var cellGround = SoldierArena.Ground + new Vector3(0f, 0f, distance);
        arena.PlaceCell(cellGround);
        var rocketman = TakeRocketman(arena, SoldierArena.Ground);
        var launcher = rocketman.AttackHandler!;
        int hurt = 0;
        arena.CellHealth.OnDamaged += info => { if (info.Amount == launcher._damage) hurt++; };
        for (int i = 0; i < 600 && launcher.LastMine == null; i++) arena.Step();
        var mine = launcher.LastMine!;
        Assert.NotNull(mine);
        var landing = mine.Transform.Position;
        float fromCell = Flat(landing, cellGround);
        Assert.InRange(fromCell, 0f, launcher._predictionOffset + 0.01f);
        Assert.True(Flat(landing, SoldierArena.Ground) < distance, "the spot lies between the rocketman and the cell");
        Assert.Equal(0f, landing.Y, 2);
        Assert.True(fromCell < mine.ExplosionRadius, "a cell that stays put is inside the blast");
        float flight = Vector3.Distance(arena.Cell.Transform.Position, rocketman.Transform.Position) / launcher._rocketSpeed;
        Assert.Equal(flight + launcher.AttackTimeSync, mine.TimeBeforeExplode, 3);

        var rocket = launcher.LastRocket!;
        float peak = float.MinValue;
        double launched = -1;
        int explosionsBefore = mine.Explosions;
        Vector3 lastRocketAt = default;
        bool blewBeforeLanding = false;
        for (int i = 0; i < 900 && mine.Explosions == explosionsBefore; i++)
        {
            arena.Step();
            if (rocket.IsLaunched && launched < 0) launched = arena.Host.Time.Time;
            if (rocket.IsLaunched)
            {
                lastRocketAt = rocket.Transform.Position;
                peak = MathF.Max(peak, lastRocketAt.Y);
            }
            if (mine.Explosions != explosionsBefore && rocket.IsLaunched) blewBeforeLanding = true;
        }
        Assert.True(launched > 0, "the rocket left");
        Assert.False(blewBeforeLanding, "the mine waited for the rocket");
        Assert.Equal(explosionsBefore + 1, mine.Explosions);
        Assert.InRange(arena.Host.Time.Time - launched, flight - 0.03, flight + 0.03);
        Assert.True(Flat(lastRocketAt, landing) < 0.4f, $"the rocket came down at {lastRocketAt}, the circle is at {landing}");
        Assert.True(peak > launcher._gunPoint!.Position.Y + 1f, $"it flew an arc (peak {peak})");
        Assert.False(rocket.SceneObject.ActiveInHierarchy, "the rocket went back to the pool");
        Assert.False(mine.SceneObject.ActiveInHierarchy, "the mine went back to the pool");
        Assert.Equal(1, hurt);
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>The ground is looked for on the floors and box tops: a cell over a box gets its mine on the box top, over a zone on the floor.</summary>
    [Theory]
    [InlineData("Walls", 1.5f)]
    [InlineData("Trigger", 0f)]
    public void The_mine_lies_on_the_floor_or_box_top_under_the_cell(string boxLayer, float expectedY)
    {
        using var arena = new SoldierArena();
        var cellGround = SoldierArena.Ground + new Vector3(0f, 0f, 8f);
        var box = new SceneObject(arena.Host, "Box") { Layer = arena.Host.Content.Project.NameToLayer(boxLayer) };
        box.Transform.Position = cellGround + new Vector3(0f, 0.75f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.5f, 3f);
        arena.PlaceCell(cellGround + new Vector3(0f, 1.5f, 0f));
        var rocketman = TakeRocketman(arena, SoldierArena.Ground);
        for (int i = 0; i < 600 && rocketman.AttackHandler!.LastMine == null; i++) arena.Step();
        var mine = rocketman.AttackHandler!.LastMine!;
        Assert.Equal(expectedY, mine.Transform.Position.Y, 2);
    }

    /// <summary>Caught while its launch clip plays, the rocketman calls the shot off: no rocket, no circle, no blast.</summary>
    [Fact]
    public void A_rocketman_caught_before_the_rocket_leaves_calls_the_shot_off()
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, 8f));
        var rocketman = TakeRocketman(arena, SoldierArena.Ground);
        var launcher = rocketman.AttackHandler!;
        for (int i = 0; i < 600 && launcher.CurrentPhase != EnemyRocketmanAttackHandler.Phase.Launching; i++) arena.Step();
        var mine = launcher.LastMine!;
        var rocket = launcher.LastRocket!;
        rocketman.Attackable!.GetAttacked();
        Assert.True(rocketman.IsCaught);
        Assert.False(mine.SceneObject.ActiveInHierarchy);
        Assert.False(rocket.SceneObject.ActiveInHierarchy);
        float before = arena.CellHealth.CurrentHealth;
        int exploded = mine.Explosions;
        arena.Seconds(6f);
        Assert.Equal(0, launcher.RocketsLaunched);
        Assert.Equal(exploded, mine.Explosions);
    }
}
