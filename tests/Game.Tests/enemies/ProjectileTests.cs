/*
 * Checks how the grenadier's pooled projectiles fly, what stops them and how they return to the
 * pool. Most tests call Fire, which takes a projectile from the arena's pool at Muzzle and sets
 * its damage, speed and shooter by hand, so distances and times can be worked out from a speed of
 * 6. Block builds the walls and zones put in the way. The last test instead lets a real grenadier
 * do the shooting, and watches one shot being dodged and a later one hitting.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Enemies;

/// <summary>The grenadier's projectiles of the real templates in level 2.</summary>
public class ProjectileTests
{
    private static readonly Vector3 Muzzle = SoldierArena.Ground + new Vector3(0f, 1.2f, 0f);

    private static ProjectileEnemyShooter Fire(SoldierArena arena, SceneObject? shooter)
    {
        var pod = arena.Pool.dataList.Single(d => d.Name == "EnemyProjectile");
        var o = arena.Pool.GetObject(pod, Muzzle);
        // Unrotated, the projectile flies towards higher Z, which is why the tests place their
        // targets along that axis.
        o.Transform.Rotation = Quaternion.Identity;
        var p = o.GetComponent<ProjectileEnemyShooter>()!;
        p.SetDamage(8);
        p.SetSpeed(6f);
        p.SetShooter(shooter);
        return p;
    }

    private static SceneObject Block(SoldierArena arena, string layer, Vector3 at, bool trigger)
    {
        var o = new SceneObject(arena.Host, "Block") { Layer = arena.Host.Content.Project.NameToLayer(layer) };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        // Wide and tall but only 0.4 thick along the line of fire. Centred 1.5 above the ground it
        // spans heights 0 to 3 there, so a shot at muzzle height 1.2 meets it.
        box.Size = new Vector3(3f, 3f, 0.4f);
        box.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void A_projectile_flies_straight_at_its_speed_hurts_the_cell_it_meets_and_goes_back_to_the_pool()
    {
        using var arena = new SoldierArena();
        // Six units ahead at muzzle height, so at speed 6 the shot needs about a second: it is
        // still on its way after 0.5 seconds and has hit by 1.5.
        arena.Cell.Transform.Position = Muzzle + new Vector3(0f, 0f, 6f);
        var p = Fire(arena, null);
        var pod = arena.Pool.dataList.Single(d => d.Name == "EnemyProjectile");
        float before = arena.CellHealth.CurrentHealth;
        arena.Seconds(0.5f);
        var at = p.Transform.Position;
        Assert.Equal(Muzzle.X, at.X, 3);
        Assert.Equal(Muzzle.Y, at.Y, 3);
        // Half a second at speed 6 is 3 units, with 0.1 allowed either way.
        Assert.InRange(at.Z - Muzzle.Z, 2.9f, 3.1f);
        Assert.Equal(before, arena.CellHealth.CurrentHealth);
        arena.Seconds(1f);
        Assert.Equal(before - 8f, arena.CellHealth.CurrentHealth, 3);
        Assert.False(p.SceneObject.ActiveInHierarchy);
        // Being inactive alone would not show that it can be handed out again; it must also be in
        // the pool's queue.
        Assert.Contains(p.SceneObject, arena.Pool.queue[pod]);
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_projectile_that_meets_nothing_goes_back_to_the_pool_after_its_lifetime()
    {
        using var arena = new SoldierArena();
        // The cell is behind the muzzle and the shot is turned straight up, so it ends by its
        // lifetime and not by a hit.
        arena.Cell.Transform.Position = Muzzle + new Vector3(0f, 0f, -6f);
        var p = Fire(arena, null);
        p.Transform.Rotation = Transform.RotationLookingAlong(Vector3.UnitY, Vector3.UnitZ);
        // Still flying after 3.5 seconds and gone after 4.5, so the lifetime is pinned only to
        // that span.
        arena.Seconds(3.5f);
        Assert.True(p.SceneObject.ActiveInHierarchy);
        arena.Seconds(1f);
        Assert.False(p.SceneObject.ActiveInHierarchy);
    }

    public enum Obstacle { Wall, Soldier, Zone, OwnShooter }

    // What stands 3 units down the line of fire: whether the projectile is gone after passing it.
    [Theory]
    [InlineData(Obstacle.Wall, true)]
    [InlineData(Obstacle.Soldier, true)]
    [InlineData(Obstacle.Zone, false)]
    [InlineData(Obstacle.OwnShooter, false)]
    public void A_projectile_stops_at_walls_and_soldiers_without_hurting_them_and_passes_zones_and_its_own_shooter(Obstacle obstacle, bool stopped)
    {
        using var arena = new SoldierArena();
        arena.Cell.Transform.Position = Muzzle + new Vector3(0f, 0f, -8f);
        // At floor level, where soldiers stand; the boxes are raised by 1.5 from here so that they
        // rest on the ground.
        var ahead = SoldierArena.Ground + new Vector3(0f, 0f, 3f);
        SceneObject? shooter = null;
        EnemyMeleeLogic? soldier = null;
        switch (obstacle)
        {
            case Obstacle.Wall: Block(arena, "Walls", ahead + new Vector3(0f, 1.5f, 0f), false); break;
            case Obstacle.Zone: Block(arena, "Default", ahead + new Vector3(0f, 1.5f, 0f), true); break;
            case Obstacle.Soldier: soldier = arena.Take(ahead); break;
            case Obstacle.OwnShooter:
                // This grenadier is also passed to Fire as the shooter, which marks it as the one
                // body the shot must not stop at.
                shooter = ShooterInLevelTests.TakeFromPool<EnemyShooterProjLogic>(arena, "EnemyShooterProj", ahead).SceneObject;
                break;
        }
        arena.Step(2);
        float cellBefore = arena.CellHealth.CurrentHealth;
        var p = Fire(arena, shooter);
        // One second carries a free shot 6 units, twice the distance to the obstacle, so one that
        // is still active has gone through.
        arena.Seconds(1f);
        Assert.Equal(stopped, !p.SceneObject.ActiveInHierarchy);
        // Holds in all four cases: being stopped by a wall or a soldier does not count as a hit.
        Assert.Equal(0, p.Hits);
        Assert.Equal(cellBefore, arena.CellHealth.CurrentHealth);
        if (soldier != null) Assert.Equal(soldier.HealthSystem!.MaxHealth, soldier.HealthSystem.CurrentHealth);
    }

    [Fact]
    public void A_grenadier_fires_projectiles_that_leave_its_muzzle_fly_at_the_cell_and_can_be_dodged()
    {
        using var arena = new SoldierArena();
        // The grenadier stands ahead of the cell, where the follow camera sees it.
        var cellAt = SoldierArena.Ground;
        arena.PlaceCell(cellAt);
        var grenadier = ShooterInLevelTests.TakeFromPool<EnemyShooterProjLogic>(arena, "EnemyShooterProj", SoldierArena.Ground + new Vector3(0f, 0f, 8f));
        var gun = grenadier.AttackHandler!;
        float before = arena.CellHealth.CurrentHealth;
        ProjectileEnemyShooter? first = null;
        // Steps until the gun reports its first projectile; the limit of 200 steps makes a gun
        // that never fires fail the assert below instead of hanging.
        for (int i = 0; i < 200 && first == null; i++)
        {
            arena.Step();
            first = gun.LastProjectile;
        }
        Assert.NotNull(first);
        var binder = arena.Host.FindObjectOfType<Scenebinder>()!;
        Assert.True(binder.BoundCount > 0, "the projectile is bound to the level");
        // Dodge: the cell steps aside while the shot is in flight; the projectile flies on past it.
        arena.PlaceCell(cellAt + new Vector3(3f, 0f, 0f));
        // The grenadier stands 8 units towards higher Z, so its shots travel to lower Z. The
        // dodged one must end up back in the pool or more than 1 unit beyond the cell's old place.
        arena.Seconds(1.6f);
        Assert.Equal(before, arena.CellHealth.CurrentHealth);
        // Back where it stood (in the camera's view of the grenadier) and standing still, the next one hits.
        Assert.True(!first.SceneObject.ActiveInHierarchy || first.Transform.Position.Z < cellAt.Z - 1f, "the dodged projectile flew on past");
        arena.PlaceCell(cellAt);
        arena.Seconds(3f);
        // Compared with at most, not equal, because more than one shot may land in the 3 seconds.
        Assert.True(arena.CellHealth.CurrentHealth <= before - gun._damage, "a later projectile hit");
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
