using System.Numerics;
using Engine.Animation;
using Engine.Core;
using static Engine.Animation.AnimatorConditionMode;

namespace Engine.Tests.Animation;

public class ClipPoseTests
{
    // Keys at 0.25 s (x 0) and 0.75 s (x 1) of a 1 s clip: looping, the stretch from 0.75 s wraps to the
    // first key at 1.25 s; holding, the ends are clamped.
    [Theory]
    [InlineData(true, 0.50f, 0.5f)]
    [InlineData(true, 0.90f, 0.7f)]   // on the way back to the first key
    [InlineData(true, 1.00f, 0.5f)]   // a full loop: the start of the next pass, half way through the wrap
    [InlineData(true, 1.10f, 0.3f)]
    [InlineData(true, 1.25f, 0.0f)]   // the first key of the second pass
    [InlineData(true, 2.50f, 0.5f)]
    [InlineData(false, 0.10f, 0.0f)]  // before the first key: the first key
    [InlineData(false, 0.90f, 1.0f)]  // after the last key: held
    [InlineData(false, 3.00f, 1.0f)]  // long after the end: still held
    public void A_clip_samples_between_its_keys_wraps_when_looping_and_holds_otherwise(bool loop, float seconds, float expectedX)
    {
        var set = FigureFixture.Set(FigureFixture.SlideX("Slide", 1f, "Hips/Arm", (0.25f, 0f), (0.75f, 1f)));
        using var f = new FigureFixture(FigureFixture.Controller(set, new AnimatorState("S", "Slide", 5f, loop)));
        // Frames of 0.05 s land on the sample times without drift worth a tolerance of 1e-3.
        f.Host.RunFrames((int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(expectedX, f.Arm.LocalPosition.X, 3);
        Assert.Equal(0f, f.Arm.LocalPosition.Y, 3); // the track's keys replace the rest position, all three axes
        Assert.Equal(1f, f.Animator.GetClipLength("Slide")); // the clip's length, not the state's 5 s
    }

    [Fact]
    public void A_cross_fade_blends_both_clips_over_the_transition_duration_and_unanimated_channels_fade_to_rest()
    {
        var lift = new AnimationTrack { Bone = "Hips/Arm", Rotation = { new Vector4(0, 90, 0, 0) }, Position = { new Vector4(0, 0, 1, 0) } };
        var set = FigureFixture.Set(
            new AnimationClip { Name = "Lift", Length = 1f, Tracks = { lift } },
            FigureFixture.SlideX("Push", 1f, "Hips/Arm", (0f, 2f)));
        var lifted = new AnimatorState("Lifted", "Lift", 1f, loop: true);
        lifted.Transitions.Add(new AnimatorTransition("Pushed", new AnimatorCondition("Go", If)) { Duration = 0.4f });
        var controller = FigureFixture.Controller(set, lifted, new AnimatorState("Pushed", "Push", 1f, loop: true));
        controller.Parameters.Add(new AnimatorParameter("Go", AnimatorParameterType.Trigger));
        using var f = new FigureFixture(controller);

        f.Host.Step(0.1f);
        Assert.Equal(new Vector3(0, 1, 0), f.Arm.LocalPosition);
        Assert.Equal(90f, f.Arm.LocalEulerAngles.X, 2);

        f.Animator.SetTrigger("Go");
        f.Host.Step(0.1f); // the transition is taken; the fade starts next frame
        f.Host.Step(0.1f); // a quarter of the 0.4 s fade
        Assert.True(f.Animator.IsInTransition);
        // Position: Lift (0, 1, 0) towards Push (2, 0, 0); rotation: Lift's 90° towards the rest (Push has no rotation keys).
        Assert.Equal(0.5f, f.Arm.LocalPosition.X, 3);
        Assert.Equal(0.75f, f.Arm.LocalPosition.Y, 3);
        Assert.Equal(67.5f, f.Arm.LocalEulerAngles.X, 1);

        f.Host.RunFrames(3, 0.1f);
        Assert.False(f.Animator.IsInTransition);
        Assert.Equal("Pushed", f.Animator.CurrentStateName);
        Assert.Equal(new Vector3(2, 0, 0), f.Arm.LocalPosition);
        Assert.Equal(Quaternion.Identity, f.Arm.LocalRotation);
    }

    [Fact]
    public void Lengths_and_events_come_from_the_clips_and_time_the_states()
    {
        var fire = FigureFixture.SlideX("Firing_rifle_01", 0.8f, "Hips", (0f, 0f), (0.8f, 1f));
        fire.Events.Add(new AnimationEventDefinition(0.5f, "Attack"));
        var set = FigureFixture.Set(FigureFixture.SlideX("Idle_01", 2f, "Hips", (0f, 0f)), fire, FigureFixture.SlideX("Unused_03", 3f, "Hips", (0f, 0f)));
        var attack = new AnimatorState("Attack", "Firing_rifle_01", 5f);
        attack.Events.Add(new AnimationEventDefinition(0.9f, "AttackEnd"));
        attack.Transitions.Add(new AnimatorTransition("Idle") { HasExitTime = true, ExitTime = 1f });
        using var f = new FigureFixture(FigureFixture.Controller(set, attack, new AnimatorState("Idle", "Idle_01", 5f, loop: true)));

        Assert.Equal(
            new[] { new AnimationClipInfo("Firing_rifle_01", 0.8f), new AnimationClipInfo("Idle_01", 2f), new AnimationClipInfo("Unused_03", 3f) },
            f.Animator.Controller!.Clips);
        Assert.Empty(f.Animator.Controller.Validate());

        f.Host.RunFrames(7, 0.05f); // 0.35 s: the clip's event at half of 0.8 s is still ahead
        Assert.Empty(f.Events.Events);
        f.Host.RunFrames(2, 0.05f);
        Assert.Equal(new[] { "Attack:Attack" }, f.Events.Events);
        f.Host.RunFrames(7, 0.05f); // 0.8 s: the state's own event at 0.72 s, then the exit at the clip's end
        Assert.Equal(new[] { "Attack:Attack", "Attack:AttackEnd" }, f.Events.Events);
        Assert.Equal("Idle", f.Animator.CurrentStateName);
    }

    [Fact]
    public void A_part_the_figure_lacks_is_reported_once_naming_clip_part_and_figure_and_the_other_parts_still_move()
    {
        var set = FigureFixture.Set(
            FigureFixture.SlideX("Wave", 1f, "Hips/Arm", (0f, 3f)),
            FigureFixture.SlideX("Kick", 1f, "Hips/Leg", (0f, 3f)));
        var kick = new AnimatorState("Kick", "Kick", 1f, loop: true);
        var wave = new AnimatorState("Wave", "Wave", 1f, loop: true);
        var controller = FigureFixture.Controller(set, wave, kick);
        using var f = new FigureFixture(controller, "Soldier 1");
        using var g = new FigureFixture(controller, "Soldier 2");
        f.Host.Step(0.1f);
        g.Host.Step(0.1f);

        Assert.Equal(3f, f.Arm.LocalPosition.X);
        var errors = f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(new[] { "Animation controller 'figure_controller': clip \"Kick\" moves \"Hips/Leg\", which the figure 'Soldier 1' does not have; that part is left unposed." }, errors);
        Assert.DoesNotContain(g.Host.Log.Entries, e => e.Level == LogLevel.Error); // the shared controller reports a part once
    }

    [Fact]
    public void A_state_whose_clip_is_not_in_the_set_is_a_controller_error_and_poses_the_rest()
    {
        var set = FigureFixture.Set(FigureFixture.SlideX("Wave", 1f, "Hips/Arm", (0f, 3f)));
        var controller = FigureFixture.Controller(set, new AnimatorState("Dance", "Dance_01", 1f, loop: true), new AnimatorState("Wave", "Wave", 1f));
        Assert.Equal(new[] { "Animation controller 'figure_controller': state \"Dance\" plays clip \"Dance_01\", which clip set '' does not have." }, controller.Validate());
        using var f = new FigureFixture(controller);
        f.Arm.LocalPosition = new Vector3(5, 5, 5);
        f.Host.Step(0.1f);
        Assert.Equal(new Vector3(5, 5, 5), f.Arm.LocalPosition); // bound after the move: that is its rest
        f.Animator.Play("Wave");
        f.Host.Step(0.1f);
        Assert.Equal(new Vector3(3, 0, 0), f.Arm.LocalPosition);
    }

    [Fact]
    public void Reset_to_default_shows_the_default_clip_again_after_a_held_end_pose()
    {
        var set = FigureFixture.Set(
            FigureFixture.SlideX("Stand", 1f, "Hips", (0f, 0f)),
            FigureFixture.SlideX("Fall", 0.5f, "Hips", (0f, 0f), (0.5f, -1f)));
        var stand = new AnimatorState("Stand", "Stand", 1f, loop: true);
        stand.Transitions.Add(new AnimatorTransition("Fall", new AnimatorCondition("Death", If)));
        var controller = FigureFixture.Controller(set, stand, new AnimatorState("Fall", "Fall", 1f));
        controller.Parameters.Add(new AnimatorParameter("Death", AnimatorParameterType.Trigger));
        using var f = new FigureFixture(controller);
        f.Host.Step(0.05f);
        f.Animator.SetTrigger("Death");
        f.Host.RunFrames(20, 0.05f);
        Assert.Equal(-1f, f.Hips.LocalPosition.X, 4);

        f.Animator.ResetToDefault();
        f.Host.Step(0.05f);
        Assert.Equal("Stand", f.Animator.CurrentStateName);
        Assert.Equal(0f, f.Hips.LocalPosition.X, 4);
    }
}
