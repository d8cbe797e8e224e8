using System.Numerics;
using EggAbilities;
using Engine.Core;
using Game.Tests.Enemies;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Eggs;

/// <summary>
/// The slowing pulse and the turret of the real abilities template, at work on real soldiers from level
/// 2's pool (row 0 of each config: slow to 0.6 every 2 s within 6; turret 2 damage every 1.2 s within 8).
/// </summary>
public class EggAbilityFieldTests
{
    private sealed class Field : IDisposable
    {
        public readonly SoldierArena Arena = new();
        public readonly EggAbilitiesAdder Adder;

        public Field()
        {
            GameSaverEntity.Save.EggAbilityLevels.Clear();
            Arena.PlaceCell(SoldierArena.Ground + new Vector3(0f, 0f, -40f));
            var o = Arena.Host.Content.Instantiate("egg_abilities");
            o.Transform.Position = Egg;
            Adder = o.GetComponent<EggAbilitiesAdder>()!;
            Arena.Step(1);
        }

        public static Vector3 Egg => SoldierArena.Ground + new Vector3(0f, 0f, 10f);

        public T Ability<T>() where T : EggAbility => Adder.Abilities.OfType<T>().Single();

        /// <summary>The ability's object switched on and its waves "started" (the location's waves are not needed for this).</summary>
        public T Working<T>() where T : EggAbility
        {
            var ability = Ability<T>();
            ability.SceneObject.SetActive(true);
            ability.StartAbility();
            return ability;
        }

        /// <summary>A soldier standing where it is put (it does not notice the cell).</summary>
        public EnemyMeleeLogic Soldier(Vector3 offset)
        {
            var s = Arena.Take(Egg + offset);
            s.PlayerTrigger!.Enabled = false;
            return s;
        }

        public void Dispose() => Arena.Dispose();
    }

    private static float Speed(EnemyLogic s) => s.MoveHandler!.NavAgent!.Speed;

    private static int Markers(EnemyLogic s) =>
        s.SceneObject.GetComponentsInChildren<PoolInformation>(false).Count(p => p.Data?.Name == "SlowedVfx");

    [Fact]
    public void Pulses_slow_the_soldiers_in_reach_from_their_base_speed_and_the_end_of_the_ability_lifts_the_slow()
    {
        using var field = new Field();
        var near = field.Soldier(new Vector3(3f, 0f, 0f));
        var edge = field.Soldier(new Vector3(0f, 0f, -4.5f));
        var away = field.Soldier(new Vector3(0f, 0f, 12f));
        float baseSpeed = near.MoveHandler!.BaseMoveSpeed;
        edge.MoveHandler!.SetUpgradeSpeed(baseSpeed * 1.2f); // a soldier of a higher rank
        var slow = field.Working<EnemySpeedAffectorAbility>();

        field.Arena.Seconds(1.9f);
        Assert.Equal(0, slow.Pulses);
        Assert.Equal(baseSpeed, Speed(near), 3);
        field.Arena.Seconds(0.2f);
        Assert.Equal(1, slow.Pulses);
        Assert.Equal(baseSpeed * 0.6f, Speed(near), 3);
        Assert.Equal(baseSpeed * 0.6f, Speed(edge), 3);
        Assert.Equal(baseSpeed, Speed(away), 3);
        Assert.Equal(1, Markers(near));

        field.Arena.Seconds(2f);
        Assert.Equal(2, slow.Pulses);
        Assert.Equal(baseSpeed * 0.6f, Speed(near), 3); // not 0.36: each pulse slows from the base
        Assert.True(Markers(near) <= 1, "one marker per slowed soldier");

        slow.StopAbility();
        Assert.Equal(baseSpeed, Speed(near), 3);
        Assert.Equal(baseSpeed * 1.2f, Speed(edge), 3); // its rank's speed again, not the template's
        Assert.Equal(0, slow.SlowedCount);
        Assert.Equal(0, Markers(near));
        Assert.DoesNotContain(field.Arena.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_slowed_soldier_back_from_the_pool_runs_at_full_speed_without_its_marker()
    {
        using var field = new Field();
        var slowed = field.Soldier(new Vector3(2f, 0f, 0f));
        float baseSpeed = slowed.MoveHandler!.BaseMoveSpeed;
        var slow = field.Working<EnemySpeedAffectorAbility>();
        field.Arena.Seconds(2.1f);
        Assert.Equal(baseSpeed * 0.6f, Speed(slowed), 3);
        Assert.Equal(1, Markers(slowed));

        slowed.SceneObject.Despawn(false); // back to the pool alive (a wave lost, a level tidied)
        Assert.Equal(0, slow.SlowedCount);
        var reused = field.Arena.TakeAgain(slowed, Field.Egg + new Vector3(0f, 0f, 20f));
        field.Arena.Step(2);
        Assert.Same(slowed, reused);
        Assert.Equal(baseSpeed, Speed(reused), 3);
        Assert.Equal(0, Markers(reused));

        // Its next life owes nothing to the old slow: the ability's end leaves it alone, and the pool got the marker back.
        reused.MoveHandler!.NavAgent!.Speed = baseSpeed * 1.5f;
        slow.StopAbility();
        Assert.Equal(baseSpeed * 1.5f, Speed(reused), 3);
        var markerData = field.Arena.Pool.dataList.Single(d => d.Name == "SlowedVfx");
        Assert.All(field.Arena.Pool.queue[markerData], m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void The_turret_with_its_template_defaults_shoots_the_nearest_soldier_then_the_next_and_stops_when_none_is_left()
    {
        using var field = new Field();
        var turret = field.Ability<EggTurret>();
        var gunAt = turret.Transform.Position;
        var side = gunAt - Field.Egg; // the turret stands beside the egg
        var near = field.Soldier(side + new Vector3(0f, 0f, 4f));
        var far = field.Soldier(side + new Vector3(0f, 0f, -6f));
        var outside = field.Soldier(side + new Vector3(0f, 0f, 12f));
        field.Working<EggTurret>();

        field.Arena.Seconds(0.6f);
        Assert.Same(near.HealthSystem, turret.CurrentTarget);
        Assert.True(Vector3.Distance(near.Transform.Position, gunAt) < Vector3.Distance(far.Transform.Position, gunAt));

        // 5 health, 2 a shot: dead at the third shot (1.2 s apart), then the far one is taken.
        field.Arena.Seconds(4.5f);
        Assert.True(near.IsDying || !near.SceneObject.ActiveInHierarchy, "the near soldier was shot dead");
        field.Arena.Seconds(1f);
        Assert.Same(far.HealthSystem, turret.CurrentTarget);
        field.Arena.Seconds(4f);
        Assert.True(far.IsDying || !far.SceneObject.ActiveInHierarchy, "the far soldier was shot dead");
        Assert.Equal(5f, outside.HealthSystem!.CurrentHealth);

        field.Arena.Seconds(1f);
        Assert.Null(turret.CurrentTarget);
        var gun = turret.GetComponentInChildren<TurretAttackHandler>()!;
        Assert.False(gun.IsFiring);
        Assert.True(gun.Hits >= 6, $"hits {gun.Hits}");
        Assert.DoesNotContain(field.Arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_turret_passes_over_counter_entries_that_are_gone_or_dead()
    {
        using var field = new Field();
        var turret = field.Ability<EggTurret>();
        var side = turret.Transform.Position - Field.Egg;
        var living = field.Soldier(side + new Vector3(0f, 0f, 5f));
        var pooled = field.Soldier(side + new Vector3(0f, 0f, 1f));
        var dead = field.Soldier(side + new Vector3(0f, 0f, 2f));
        field.Working<EggTurret>();
        field.Arena.Step(3);
        var counter = turret.GetComponent<EnemiesInRangeCounter>()!;
        Assert.Equal(3, counter.EnemiesInRange.Count);

        pooled.SceneObject.Despawn(false);
        dead.HealthSystem!.TakeDamage(new HealthAffectInfo(100f));
        // Entries the counter did not hear of (a level going away, a soldier switched off behind its back).
        counter.EnemiesInRange.Add(pooled);
        counter.EnemiesInRange.Add(dead);

        Assert.Same(living.HealthSystem, turret.FindNearest());
        field.Arena.Seconds(0.6f);
        Assert.Same(living.HealthSystem, turret.CurrentTarget);
    }
}
