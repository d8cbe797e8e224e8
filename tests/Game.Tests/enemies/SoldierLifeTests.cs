/*
 * Puts pooled soldiers through whole lives in a SoldierArena: noticing the cell, being caught,
 * dying, touching the cell as food, and being taken from the pool again. A test takes a soldier at
 * Spot, changes something in the world, then lets frames pass with Step or Seconds. Asserts that
 * directly follow a call, with no frames between, check what that call did by itself. The closing
 * theory is about clip lengths and needs no game time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using HealthSystemLogic;

namespace Game.Tests.Enemies;

public class SoldierLifeTests
{
    /// <summary>
    /// Cell positions are given as offsets from this point, so an offset's length is the starting
    /// distance between soldier and cell: 6 to be noticed, 1.5 to be struck at.
    /// </summary>
    private static readonly Vector3 Spot = SoldierArena.Ground;

    /// <summary>
    /// The agent and animator fetched in the first life are read again in the second, so the test
    /// relies on TakeAgain handing back the same object.
    /// </summary>
    [Fact]
    public void A_soldier_taken_again_from_the_pool_starts_clean_and_notices_a_cell_that_is_already_near()
    {
        using var arena = new SoldierArena();
        var soldier = arena.Take(Spot);
        var agent = soldier.MoveHandler!.NavAgent!;
        var animator = soldier.AnimationHandler!.StateMachine!;
        arena.PlaceCell(Spot + new Vector3(0f, 0f, 6f));
        arena.Step(3);
        Assert.True(soldier.PlayerTrigger!.IsPlayerTiggered);
        Assert.True(soldier.MoveHandler.IsMoving, "the soldier runs at the cell");
        // A life that leaves marks everywhere: slowed, marked as a wave soldier, hurt, caught.
        agent.Speed = 1f;
        soldier.CanBeDeactivated = false;
        soldier.SetWaveIconState(true);
        // One call leaves two marks to clean up: the soldier is caught and it loses health, as the
        // next two asserts confirm.
        soldier.Attackable!.GetAttacked();
        Assert.True(soldier.IsCaught);
        Assert.True(soldier.HealthSystem!.CurrentHealth < soldier.HealthSystem.MaxHealth);
        arena.Step(30);
        // Thirty frames in, the animator may be in either state. Both prove that it has left Idle,
        // which the check for Idle in the second life needs to mean anything.
        Assert.Contains(animator.CurrentStateName, new[] { "Caught", "Struggle" });

        soldier.SceneObject.Despawn(false);
        int enters = 0;
        // Subscribed after the despawn, so the enter of the first life is not counted. The count
        // of 1 further down belongs to the second life alone.
        soldier.PlayerTrigger.OnPlayerEnterTrigger += () => enters++;
        var again = arena.TakeAgain(soldier, Spot);
        // No Step separates TakeAgain from these asserts, so the reset must be complete when the
        // soldier is handed over, not a frame later.
        Assert.False(again.IsCaught);
        Assert.False(again.IsDying);
        Assert.True(again.CanBeDeactivated);
        Assert.Equal(arena.CellHealth, again.Target); // set anew by the taker, not left from the last life
        // The first life lowered the speed to 1; matching BaseMoveSpeed shows that it was put
        // back.
        Assert.Equal(again.MoveHandler!.BaseMoveSpeed, agent.Speed);
        Assert.True(agent.Enabled, "the agent walks again");
        Assert.False(again.UnitFromWaveIcon!.SceneObject.ActiveSelf);
        Assert.Equal(again.HealthSystem!.MaxHealth, again.HealthSystem.CurrentHealth);
        Assert.False(again.HealthSystem.IsDead);
        Assert.False(animator.GetBool(EnemyAnimationHandler.strKeyRun));
        Assert.False(animator.GetBool(EnemyAnimationHandler.strKeyAttack));
        // The cell still stands 6 units away, yet the trigger must start out empty. If the old
        // flag survived, no new enter would be raised and the soldier would ignore the cell.
        Assert.False(again.PlayerTrigger!.IsPlayerTiggered);
        arena.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, enters); // the cell stood inside all along: enter comes again
        Assert.True(again.IsReacting);
    }

    [Fact]
    public void A_caught_soldier_stops_where_it_is_and_stops_striking()
    {
        using var arena = new SoldierArena();
        var soldier = arena.Take(Spot);
        arena.PlaceCell(Spot + new Vector3(0f, 0f, 1.5f));
        arena.Step(5);
        var cone = soldier.AttackHandler!;
        Assert.True(cone.IsInAttack, "next to the cell it winds up");
        Assert.True(cone._attackRangeRoot!.ActiveInHierarchy);
        // The cell moves out of reach so that the soldier is running when it is caught. Caught
        // while standing, it would pass the IsMoving check below without having stopped.
        arena.PlaceCell(Spot + new Vector3(0f, 0f, 7f));
        arena.Step(10);
        Assert.True(soldier.MoveHandler!.IsMoving);

        soldier.Attackable!.GetAttacked();
        // Read after the catch and compared without tolerance 1.5 seconds later, so even a short
        // slide to a halt would fail.
        var held = soldier.Transform.Position;
        arena.Seconds(1.5f);
        Assert.True(soldier.IsCaught);
        Assert.False(soldier.MoveHandler.IsMoving);
        Assert.False(cone.IsInAttack);
        Assert.False(cone._attackRangeRoot.ActiveInHierarchy);
        Assert.Equal(held, soldier.Transform.Position);
        Assert.Equal("Struggle", soldier.AnimationHandler!.StateMachine!.CurrentStateName);
    }

    /// <summary>
    /// The flag becomes the third argument of HealthAffectInfo; the text serves as the message of
    /// the asserts on whether the soldier is still active.
    /// </summary>
    public static TheoryData<bool, string> Deaths => new()
    {
        { true, "effect, then the death clip, then gone" },
        { false, "gone at once" },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_killed_soldier_tells_of_its_death_before_it_is_reset_and_goes_back_to_the_pool_once(bool withEffects, string how)
    {
        using var arena = new SoldierArena();
        var soldier = arena.Take(Spot);
        arena.Step(2);
        var seen = new List<string>();
        // The state is written down while the event is being raised, because the soldier may be
        // reset right afterwards and reading it later would show the wrong life.
        soldier.OnEnemyDeath += s => seen.Add($"death active={s.SceneObject.ActiveInHierarchy} dying={s.IsDying} dead={s.HealthSystem!.IsDead}");
        // The active check leaves out effects that lie waiting in the pool, and objects without
        // pool data fail the name comparison instead of throwing.
        int DeathEffects() => arena.Host.FindObjectsOfType<ToolsAndMechanics.ObjectPool.PoolInformation>()
            .Count(p => p.Data?.Name == "EnemyDeathVfx" && p.SceneObject.ActiveInHierarchy);
        var health = soldier.HealthSystem!;
        health.TakeDamage(new HealthAffectInfo(health.MaxHealth, soldier.Transform.Position + Vector3.UnitY, withEffects));

        // No frame has run since TakeDamage, so the event came from inside that call, with the
        // soldier still active even when it is to vanish at once.
        Assert.Equal(new[] { "death active=True dying=True dead=True" }, seen);
        if (withEffects)
        {
            Assert.True(soldier.SceneObject.ActiveInHierarchy, how);
            Assert.Equal(1, DeathEffects());
            float clip = soldier.AnimationHandler!.StateMachine!.GetClipLength("Death_01");
            // The two waits bracket the end of the clip. For a clip of 2 seconds the soldier is
            // checked at 1.85, still there, and at 2.15, gone.
            arena.Seconds(clip - 0.15f);
            Assert.True(soldier.SceneObject.ActiveInHierarchy, "still playing its death");
            Assert.Equal("Death", soldier.AnimationHandler.StateMachine.CurrentStateName);
            arena.Seconds(0.3f);
        }
        Assert.False(soldier.SceneObject.ActiveInHierarchy, how);
        if (!withEffects) Assert.Equal(0, DeathEffects());
        // A soldier returned twice would be queued twice and could be handed to two takers.
        Assert.Equal(1, arena.QueuedCount(soldier.SceneObject));
        Assert.Single(seen);
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    public static TheoryData<string> Refusals => new() { "dying", "invulnerable" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_soldier_that_cannot_die_of_being_eaten_is_no_food_and_still_goes_only_once(string state)
    {
        using var arena = new SoldierArena();
        var soldier = arena.Take(Spot);
        arena.Step(2);
        var health = soldier.HealthSystem!;
        // The dying soldier is killed with effects, since without them it would be gone before the
        // cell touches it. Ten seconds of invulnerability easily outlast the three frames of
        // contact.
        if (state == "dying") health.TakeDamage(new HealthAffectInfo(health.MaxHealth, soldier.Transform.Position, true));
        else health.MakeInvulnerable(10f);
        // The cell is hurt first, so that health gained by eating would show up as a change from
        // the value stored next.
        arena.CellHealth.TakeDamage(new HealthAffectInfo(30f));
        float before = arena.CellHealth.CurrentHealth;
        int eaten = 0;
        arena.Cell.Eater!.OnEat += _ => eaten++;

        arena.PlaceCell(Spot);
        // Set relative to where the cell really is, so that the two overlap whatever height
        // PlaceCell gave the cell.
        soldier.Transform.Position = arena.Cell.Transform.Position - new Vector3(0f, 0.9f, 0f);
        arena.Step(3);

        Assert.Equal(0, eaten);
        Assert.Equal(before, arena.CellHealth.CurrentHealth);
        if (state == "dying")
        {
            arena.Seconds(soldier.AnimationHandler!.StateMachine!.GetClipLength("Death_01") + 0.3f);
            Assert.False(soldier.SceneObject.ActiveInHierarchy, "its death clip ended it");
            Assert.Equal(1, arena.QueuedCount(soldier.SceneObject));
        }
        else Assert.True(soldier.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A pattern that matches no clip gives 0 instead of throwing, as Reload shows.
    /// </summary>
    [Theory]
    [InlineData("firing_RIFLE", 1.2f)]
    [InlineData("death", 2.0f)]
    [InlineData("", 1.2f)] // the handler's own pattern, "Firing_rifle"
    [InlineData("Reload", 0f)]
    public void The_attack_clip_length_is_found_by_a_part_of_its_name_in_any_case(string pattern, float expected)
    {
        using var arena = new SoldierArena();
        var soldier = arena.Take(Spot);
        // The last argument is a number of decimal places, so float rounding in a clip length does
        // not matter.
        Assert.Equal(expected, soldier.AnimationHandler!.GetAttackAnimationLenght(pattern), 3);
    }
}
