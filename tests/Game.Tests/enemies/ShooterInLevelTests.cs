using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Player;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

/// <summary>Riflemen from the real template in level 2, shooting at the real cell.</summary>
public class ShooterInLevelTests
{
    internal static T TakeFromPool<T>(SoldierArena arena, string data, Vector3 at) where T : EnemyLogic
    {
        var pod = arena.Pool.dataList.Single(d => d.Name == data);
        var o = arena.Pool.GetObject(pod, at);
        o.Transform.Rotation = Quaternion.Identity;
        var soldier = o.GetComponent<T>()!;
        soldier.SetTarget(arena.CellHealth);
        return soldier;
    }

    /// <summary>A wall of the level's "Walls" layer, standing across the line between two points.</summary>
    internal static SceneObject WallBetween(SoldierArena arena, Vector3 a, Vector3 b)
    {
        var wall = new SceneObject(arena.Host, "TestWall") { Layer = arena.Host.Content.Project.NameToLayer("Walls") };
        wall.Transform.Position = (a + b) / 2f + new Vector3(0f, 1.5f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 0.3f);
        return wall;
    }

    [Fact]
    public void A_rifleman_from_the_real_template_notices_the_cell_and_its_shots_hurt_it()
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, 6f));
        var rifleman = TakeFromPool<EnemyShooterLogic>(arena, "EnemyShooter", SoldierArena.Ground);
        var project = arena.Host.Content.Project;
        int mask = rifleman.AttackHandler!._attackableLayers;
        Assert.True((mask & (1 << project.NameToLayer("Player"))) != 0, "the default gun mask holds the cell's layer");
        Assert.True((mask & (1 << project.NameToLayer("Egg"))) != 0, "the default gun mask holds the eggs' layer");
        float before = arena.CellHealth.CurrentHealth;
        arena.Seconds(4f);
        Assert.True(rifleman.IsReacting, "the rifleman noticed the cell");
        Assert.True(rifleman.AttackHandler.ShotsFired >= 2, $"shots fired: {rifleman.AttackHandler.ShotsFired}");
        Assert.Equal(before - rifleman.AttackHandler.ShotsFired * rifleman.AttackHandler._damage, arena.CellHealth.CurrentHealth, 3);
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    // The hit lands at the clip's shot moment (its share of the 1-second aim-and-fire clip), then the gun
    // rests 1 / fire rate: the first hit comes after the shot moment, the next ones a full cycle apart.
    [Theory]
    [InlineData(1f, 1f, 1f, 2f)]      // 1 s to the hit, then 1 s of rest: a hit every 2 s
    [InlineData(0.5f, 0.8f, 0.5f, 1.75f)]
    [InlineData(0.25f, 2f, 0.25f, 0.75f)]
    public void Hits_land_at_the_clips_shot_moment_and_repeat_every_cycle(float shotMoment, float fireRate, float firstHit, float cycle)
    {
        using var arena = new SoldierArena();
        arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, 6f));
        var rifleman = TakeFromPool<EnemyShooterLogic>(arena, "EnemyShooter", SoldierArena.Ground);
        var gun = rifleman.AttackHandler!;
        gun._normalizedAttackTimeInAnimation = shotMoment;
        gun._fireRate = fireRate;
        double started = -1;
        var hits = new List<double>();
        gun.OnAttackStarted += () => { if (started < 0) started = arena.Host.Time.Time; };
        arena.CellHealth.OnDamaged += _ => hits.Add(arena.Host.Time.Time);
        arena.Seconds(firstHit + 3 * cycle + 0.2f);

        Assert.Equal(1f, gun.AttackTimeSync / shotMoment, 3);
        Assert.True(started >= 0, "a shot started");
        Assert.True(hits.Count >= 3, $"hits: {hits.Count}");
        Assert.InRange(hits[0] - started, firstHit - 0.02, firstHit + 0.02);
        for (int i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], cycle - 0.02, cycle + 0.02);
    }

    [Fact]
    public void The_ray_at_the_start_of_a_shot_decides_it_a_wall_before_blocks_it_a_dodge_after_does_not()
    {
        using var arena = new SoldierArena();
        var cellAt = SoldierArena.Ground + new Vector3(0f, 0f, 6f);
        arena.PlaceCell(cellAt);
        var wall = WallBetween(arena, SoldierArena.Ground, cellAt);
        var rifleman = TakeFromPool<EnemyShooterLogic>(arena, "EnemyShooter", SoldierArena.Ground);
        rifleman._lostSightDelay = float.PositiveInfinity; // it stays behind the wall rather than walk round it
        var gun = rifleman.AttackHandler!;
        int started = 0;
        gun.OnAttackStarted += () => started++;
        float before = arena.CellHealth.CurrentHealth;
        arena.Seconds(3f);
        Assert.True(gun.IsInAttack, "it stands and tries");
        Assert.Equal(0, started);
        Assert.Equal(before, arena.CellHealth.CurrentHealth);

        // The wall goes; once a shot has started the cell is hit even if it moves out of the line of fire.
        SceneObject.Destroy(wall);
        bool moved = false;
        gun.OnAttackStarted += () =>
        {
            if (moved) return;
            moved = true;
            arena.PlaceCell(cellAt + new Vector3(3f, 0f, 0f));
        };
        arena.Seconds(1.5f);
        Assert.True(moved, "a shot started once the line was clear");
        Assert.True(arena.CellHealth.CurrentHealth < before, "the shot started on a clear line landed");
        Assert.Equal(cellAt.X + 0f, gun.HitPoint.X, 0);
    }

    [Fact]
    public void A_rifleman_off_the_screen_holds_its_fire()
    {
        using var arena = new SoldierArena();
        var cellAt = SoldierArena.Ground + new Vector3(0f, 0f, 6f);
        arena.PlaceCell(cellAt);
        arena.Step(5);
        var camera = arena.Host.Rendering.MainCamera!;
        Vector3? spot = null;
        for (int i = 0; i < 72 && spot == null; i++)
        {
            float a = i * MathF.PI / 36f;
            var p = cellAt + 7f * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            if (!camera.IsWithinViewport(p)) spot = p;
        }
        Assert.True(spot != null, "a spot within range is off the screen");
        var rifleman = TakeFromPool<EnemyShooterLogic>(arena, "EnemyShooter", spot!.Value);
        rifleman.MoveHandler!.NavAgent!.Enabled = false;
        float before = arena.CellHealth.CurrentHealth;
        arena.Seconds(3f);
        Assert.True(rifleman.IsReacting);
        Assert.Equal(0, rifleman.AttackHandler!.ShotsFired);
        Assert.Equal(before, arena.CellHealth.CurrentHealth);
    }
}

/// <summary>The riflemen placed behind cover in the real levels, met by the cell in two levels in a row.</summary>
public class ShootersPlacedInLevelsTests
{
    [Fact]
    public void In_levels_4_and_5_played_in_a_row_the_placed_riflemen_hurt_the_cell_that_comes_close()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        foreach (var level in new[] { "level_04", "level_05" })
        {
            host.LoadScene(level);
            host.RunFrames(2, CellTestRig.Dt);
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            var cell = host.FindObjectOfType<PlayerEntity>()!;
            cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
            cell.GetComponent<Hunger>()!.Enabled = false;
            cell.GetComponent<CellAttacker>()!.Enabled = false;
            host.FindObjectOfType<GlobalSpawner>()!.Enabled = false; // the placed shooters alone
            // The melee soldiers would come between (and hurt the cell themselves): they stay out of this.
            foreach (var melee in host.FindObjectsOfType<EnemyMeleeLogic>()) melee.SceneObject.SetActive(false);
            var riflemen = host.FindObjectsOfType<EnemyShooterLogic>();
            var grenadiers = host.FindObjectsOfType<EnemyShooterProjLogic>();
            Assert.Equal(2, riflemen.Length);
            Assert.Empty(grenadiers); // projectile shooters come with levels 7-8
            Assert.All(riflemen, r => Assert.True((r.AttackHandler!._attackableLayers & (1 << host.Content.Project.NameToLayer("Player"))) != 0));
            foreach (EnemyLogic shooter in riflemen.Cast<EnemyLogic>().Concat(grenadiers))
            {
                var at = ClearSpotBefore(host, shooter);
                cell.Transform.Position = at;
                float before = cell.Health!.CurrentHealth;
                host.RunSeconds(5f, CellTestRig.Dt);
                Assert.True(cell.Health.CurrentHealth < before, $"{level}: {shooter.SceneObject.Name} hurt the cell");
                cell.Health.ResetHealth();
                cell.Transform.Position = at + new Vector3(0f, 60f, 0f);
                host.RunSeconds(0.5f, CellTestRig.Dt);
            }
        }
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        }

    /// <summary>
    /// A spot 6 units from the soldier on the cell's side of it (the follow camera looks up the road, so it sees
    /// the soldier) with a clear line past the level's boxes and walls: where a cell that came close would stand.
    /// </summary>
    private static Vector3 ClearSpotBefore(GameHost host, EnemyLogic shooter)
    {
        var eye = shooter.Transform.Position + new Vector3(0f, 1.3f, 0f);
        int walls = host.Content.Project.GetLayerMask("Default", "Ground", "Walls", "Obstacles");
        for (int i = 0; i <= 24; i++)
        {
            float a = (i % 2 == 0 ? 1 : -1) * ((i + 1) / 2) * 7.5f * MathF.PI / 180f;
            var d = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
            var at = shooter.Transform.Position + 6f * d + new Vector3(0f, 1.2f, 0f);
            var ray = at - eye;
            // Wide enough for a projectile from a soldier that turns as it aims.
            if (!host.Physics.SphereCast(eye, 0.35f, Vector3.Normalize(ray), out _, ray.Length() + 0.5f, walls, Engine.Physics.QueryTriggers.Ignore)
                && host.Physics.Raycast(at, -Vector3.UnitY, 3f, walls, Engine.Physics.QueryTriggers.Ignore)) return at;
        }
        throw new InvalidOperationException($"no clear spot before {shooter.SceneObject.Name}");
    }
}
