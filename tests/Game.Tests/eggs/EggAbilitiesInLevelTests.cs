/*
 * Plays the egg's defence with one ability picked and checks what it does during the waves and
 * that clearing them switches it off. Each test lays the egg, picks the ability and only then
 * starts the waves. The first test follows the healer's timing and amounts; the second runs the
 * turret and the stun beside a soldier who is not part of the waves.
 */
using System.Numerics;
using EggAbilities;
using Engine.Core;
using Game.Tests.Player;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;
using static Game.Tests.UI.DefendEggWindowTests;

namespace Game.Tests.Eggs;

/// <summary>The abilities picked in the defence window at level 3's egg, through its waves (row 0 of each config).</summary>
public class EggAbilitiesInLevelTests
{
    [Fact]
    public void The_heal_heals_the_egg_as_the_waves_start_then_every_two_seconds_until_they_are_cleared()
    {
        using var d = new Defence();
        d.LayEgg();
        Assert.True(d.Pick(EggAbilityType.Healer));
        d.Adder.ActivateAbility(EggAbilityType.Healer); // granted already: no second healer on the egg
        var health = d.Location.EggTargetPlace!.CurrentEgg!.Health!;
        // Half the health is taken away to leave room for the three heals of 4 counted below.
        health.TakeDamage(new HealthAffectInfo(health.MaxHealth / 2f));
        // Set only after the damage above, which has to get through.
        health.CanBeDamaged = false; // the soldiers sent at the egg leave the count alone
        float start = health.CurrentHealth;
        int heals = 0;
        health.OnHealed += _ => heals++;

        Assert.True(d.Start());
        d.Host.RunFrames(1, CellTestRig.Dt);
        Assert.Equal(1, heals);
        Assert.Equal(start + 4f, health.CurrentHealth, 3);
        // Stops just short of the two seconds; the next 0.2 s carry the clock past them, to about
        // 2.1 s.
        d.Host.RunSeconds(1.9f, CellTestRig.Dt);
        Assert.Equal(1, heals);
        d.Host.RunSeconds(0.2f, CellTestRig.Dt);
        Assert.Equal(2, heals);
        d.Host.RunSeconds(2f, CellTestRig.Dt);
        Assert.Equal(3, heals);
        // Three heals of 4 make 12.
        Assert.Equal(start + 12f, health.CurrentHealth, 3);

        d.Run.ClearWaves(d.Location);
        Assert.True(d.Waves.IsWavesCleared);
        // Single also proves that the second ActivateAbility call added no further healer.
        var healer = d.Adder.Abilities.OfType<EggHealAbility>().Single();
        Assert.False(healer.IsActivated);
        Assert.False(healer.SceneObject.ActiveSelf);
        Assert.False(healer._healer!.IsHealing);
        int atEnd = heals;
        // Five seconds would hold at least two more heals if the healer were still at work.
        d.Host.RunSeconds(5f, CellTestRig.Dt);
        Assert.Equal(atEnd, heals);
    }

    [Theory]
    [InlineData(EggAbilityType.Turret)]
    [InlineData(EggAbilityType.Stun)]
    public void Clearing_the_waves_switches_the_ability_off_and_a_bystander_it_slowed_runs_at_full_speed_again(EggAbilityType type)
    {
        using var d = new Defence();
        d.LayEgg();
        Assert.True(d.Pick(type));
        Assert.True(d.Start());
        // A soldier of the level (not of the waves) standing by the egg.
        var pool = d.Host.FindObjectOfType<ObjectPoolController>()!;
        var bystander = pool.GetObject(pool.dataList.Single(p => p.Name == "EnemyMelee"), d.Location.Transform.Position + new Vector3(2f, 0f, 0f)).GetComponent<EnemyLogic>()!;
        // With its player trigger off and damage barred, the soldier is kept out of the fight, so
        // its speed shows the ability's effect.
        bystander.PlayerTrigger!.Enabled = false;
        bystander.HealthSystem!.CanBeDamaged = false;
        float baseSpeed = bystander.MoveHandler!.BaseMoveSpeed;
        d.Host.RunSeconds(2.2f, CellTestRig.Dt);
        // The enum value serves as the index, so the list must keep the order of EggAbilityType.
        var ability = d.Adder.Abilities[(int)type];
        // The stun leaves 60 % of the base speed. Without this check the full speed asserted after
        // the waves would prove nothing.
        if (type == EggAbilityType.Stun) Assert.Equal(baseSpeed * 0.6f, bystander.MoveHandler.NavAgent!.Speed, 3);

        d.Run.ClearWaves(d.Location);
        Assert.True(d.Waves.IsWavesCleared);
        Assert.False(ability.IsActivated);
        Assert.False(ability.SceneObject.ActiveSelf);
        Assert.Equal(baseSpeed, bystander.MoveHandler.NavAgent!.Speed, 3);
        // The ability's object is inactive by now, so the search has to take in inactive children.
        if (type == EggAbilityType.Turret) Assert.False(ability.GetComponentInChildren<TurretAttackHandler>(true)!.IsFiring);
    }
}
