/*
 * Puts the shipped soldier figure into a running game and drives its animator through parameters
 * alone, as an enemy would. Soldier builds the game and the figure; one test checks the parts,
 * clips and parameters, the other walks the state machine from running to death and back. The
 * second test is one long sequence: each step starts from the state the step before left, so the
 * order and the frame counts belong together.
 */
using Engine.Animation;
using Engine.Core;

namespace Game.Tests.Content;

/// <summary>The soldier figure as the game ships it: its parts, its clips and the state machine the enemy drives.</summary>
public class SoldierFigureTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Hands the fixture back as well, because the caller has to dispose it once the animator is no
    /// longer used.
    /// </summary>
    private static (GameFlowFixture game, Animator animator, Transform figure) Soldier()
    {
        var game = new GameFlowFixture();
        var figure = game.Host.Content.Instantiate("soldier_figure");
        var animator = figure.GetComponent<Animator>()!;
        return (game, animator, figure.Transform);
    }

    [Fact]
    public void Every_part_the_clips_move_is_on_the_figure_and_the_controller_has_the_enemy_s_parameters()
    {
        var (game, animator, _) = Soldier();
        using var _g = game;
        // The figure has to be animated for a few frames before the log can show a clip that moves
        // a missing part.
        game.Host.RunFrames(3, Dt);

        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Empty(animator.Controller!.Validate());
        foreach (var (name, type) in new[]
                 {
                     ("IsAttacking", AnimatorParameterType.Bool), ("IsRunning", AnimatorParameterType.Bool),
                     ("Caught", AnimatorParameterType.Trigger), ("Reset", AnimatorParameterType.Trigger), ("Death", AnimatorParameterType.Trigger),
                     ("RandomRun", AnimatorParameterType.Float), ("RandomIdle", AnimatorParameterType.Float), ("RandomDeath", AnimatorParameterType.Float),
                 })
            Assert.Contains(animator.Controller.Parameters, p => p.Name == name && p.Type == type);
        // The attack handlers time their hit by the first clip whose name contains "Firing_rifle".
        var attack = animator.Clips.First(c => c.Name.Contains("firing_rifle", StringComparison.OrdinalIgnoreCase));
        Assert.True(attack.Length > 0.5f, $"attack clip {attack}");
    }

    [Fact]
    public void The_figure_runs_attacks_is_caught_and_dies_as_the_enemy_sets_its_parameters_and_stands_again_after_a_reset()
    {
        var (game, a, figure) = Soldier();
        using var _g = game;
        var hips = figure.Find("Hips")!;
        var legL = figure.Find("Hips/LegL")!;
        var attacks = 0;
        var deathEnds = 0;
        // Both counters are hooked up before the first frame, so they cover the whole sequence.
        a.GetBehaviour<DeathStateBehaviour>()!.OnStateEnd += () => deathEnds++;
        a.EventFired += e => { if (e.Function == "Attack") attacks++; };
        // Taken before any clip has moved the hips, to compare with after the last reset.
        float restHeight = hips.Position.Y;

        a.SetFloat("RandomRun", 0.7f);
        a.SetBool("IsRunning", true);
        game.Host.RunFrames(20, Dt);
        Assert.Equal(("Run", "Run_02"), (a.CurrentStateName, a.GetCurrentStateInfo().Clip));
        var stride = legL.LocalRotation;
        // 18 frames at 1/60 s are 0.3 s.
        game.Host.RunFrames(18, Dt); // about half a stride later the leg has swung through
        Assert.True(AngleDegrees(stride, legL.LocalRotation) > 40f, "the running legs barely move");

        a.SetBool("IsRunning", false);
        a.SetBool("IsAttacking", true);
        // 90 frames are 1.5 s: long enough for the attack event to fire once, too short for a
        // second pass to fire it again.
        game.Host.RunFrames(90, Dt);
        Assert.Equal("Attack", a.CurrentStateName);
        Assert.Equal(1, attacks); // the redirector's event, once per pass of the clip
        a.SetBool("IsAttacking", false);
        game.Host.RunFrames(30, Dt);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Caught");
        game.Host.RunFrames(60, Dt);
        Assert.Equal("Struggle", a.CurrentStateName);
        a.SetTrigger("Reset");
        game.Host.RunFrames(2, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
        // The reset trigger is used up: running later is not thrown back to idle by it.
        a.SetBool("IsRunning", true);
        // Half a second of running gives a leftover Reset time to show itself.
        game.Host.RunFrames(30, Dt);
        Assert.Equal("Run", a.CurrentStateName);
        a.SetBool("IsRunning", false);

        a.SetFloat("RandomDeath", 0.5f);
        // RandomDeath is set before the trigger so that the value is in place when the death clip
        // is chosen; 0.5 gives Death_02.
        a.SetTrigger("Death");
        game.Host.RunFrames(60, Dt);
        Assert.Equal("Death", a.CurrentStateName);
        // With the 60 frames before, 2.5 s have passed since the trigger, enough for the clip to
        // end and Dead to take over.
        game.Host.RunFrames(90, Dt);
        Assert.Equal(("Dead", "Death_02"), (a.CurrentStateName, a.GetCurrentStateInfo().Clip));
        Assert.Equal(1, deathEnds); // the death hook tells the clip is over, once
        Assert.True(hips.Position.Y < 0.3f, $"the dead soldier's hips are {hips.Position.Y} m up");

        a.SetTrigger("Reset");
        game.Host.RunFrames(2, Dt);
        // Compared to one decimal place, so small movement of the idle pose does not matter.
        Assert.Equal(restHeight, hips.Position.Y, 1);
    }

    /// <summary>
    /// The angle between two unit quaternions is twice the arc cosine of their dot product: a dot
    /// of 0.7071 gives 2 x 45 = 90 degrees. Abs is needed because q and -q are the same rotation,
    /// and Clamp because rounding can push the dot past 1, where Acos returns NaN.
    /// </summary>
    private static float AngleDegrees(System.Numerics.Quaternion a, System.Numerics.Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(System.Numerics.Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
