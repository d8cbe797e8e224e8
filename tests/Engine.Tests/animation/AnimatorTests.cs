/*
 * Runs animators frame by frame on a test host and checks their states, hooks, events and logged
 * faults. Most tests take a soldier from the helper, set parameters or call Play, step the host,
 * and then read the state name, the normalised time or the recorded logs. Setting a parameter
 * changes no state by itself: transitions are taken when the host steps, whereas Play acts at
 * once. Times are worked out from frame counts, so adding or removing a step shifts the expected
 * values.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Builds a host with one animated object named "soldier", the name seen in the hook logs. The
    /// caller owns the host and must dispose it, which the tests do through a using variable. The
    /// optional probes are handed to the controller as prototypes for its Death and Idle states.
    /// </summary>
    private static (GameHost host, Animator animator, EventLog events) Soldier(HookProbe? deathHook = null, HookProbe? idleHook = null)
    {
        var host = TestHosts.New();
        var o = new SceneObject(host, "soldier");
        var animator = o.AddComponent<Animator>();
        animator.Controller = SoldierController.Build(deathHook, idleHook);
        var events = o.AddComponent<EventLog>();
        return (host, animator, events);
    }

    [Fact]
    public void Bool_float_and_int_conditions_move_between_states()
    {
        var (host, a, _) = Soldier();
        using var _h = host;
        // The first step enters the default state, so the table below starts from Idle.
        host.Step(Dt);
        Assert.Equal("Idle", a.CurrentStateName);
        // The rows are one continuous walk: each starts in the state the row before left, so their
        // order matters. IsRunning is still true when RandomRun falls to 0.2, which is why that
        // row ends in Run and not in Idle.
        var steps = new (Action set, string state)[]
        {
            (() => a.SetBool("IsRunning", true), "Run"),
            (() => a.SetFloat("RandomRun", 0.8f), "Sprint"),
            (() => a.SetFloat("RandomRun", 0.5f), "Sprint"), // not below 0.5
            (() => a.SetFloat("RandomRun", 0.2f), "Run"),
            (() => a.SetBool("IsRunning", false), "Idle"),
            (() => a.SetInteger("Mood", 2), "Dance"),
            (() => a.SetInteger("Mood", 3), "Idle"),
        };
        foreach (var (set, state) in steps)
        {
            set();
            host.Step(Dt);
            Assert.Equal(state, a.CurrentStateName);
            Assert.Equal(Animator.StringToHash(state), a.CurrentStateHash);
        }
        // Unlike a trigger, these parameters keep their values after the transitions that tested
        // them.
        Assert.True(a.GetBool("IsRunning") == false && a.GetFloat("RandomRun") == 0.2f && a.GetInteger("Mood") == 3);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_and_an_any_state_transition_does_not_restart_its_state()
    {
        var (host, a, _) = Soldier();
        using var _h = host;
        host.Step(Dt);
        a.SetTrigger("Death");
        host.Step(Dt);
        Assert.Equal("Death", a.CurrentStateName);
        // GetBool also reads a trigger; false here shows that the transition consumed it.
        Assert.False(a.GetBool("Death"));
        host.RunFrames(36, Dt);
        Assert.Equal(0.5f, a.NormalizedTime, 2); // still the same pass: 0.6 s of 1.2 s, not restarted
        // A trigger withdrawn before the next step has no effect, so Death is not left.
        a.SetTrigger("Reset");
        a.ResetTrigger("Reset");
        host.Step(Dt);
        Assert.Equal("Death", a.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_end_of_the_clip()
    {
        var (host, a, _) = Soldier();
        using var _h = host;
        host.Step(Dt);
        a.SetBool("IsAttacking", true);
        host.Step(Dt);
        // The condition is withdrawn at once, so only the exit time can end the attack. The clip
        // lasts 0.8 s, or 48 frames: after 47 it still plays, and 49 frames (0.817 s) are past its
        // end.
        a.SetBool("IsAttacking", false);
        Assert.Equal("Attack", a.CurrentStateName);
        Assert.Equal(0.8f, a.GetClipLength("Firing_rifle_01"));
        host.RunFrames(47, Dt); // 0.783 s
        Assert.Equal("Attack", a.CurrentStateName);
        host.RunFrames(2, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_cross_fade_enters_the_new_state_at_its_start_and_leaves_the_old_one_at_its_end()
    {
        var idleHook = new HookProbe();
        var (host, a, _) = Soldier(idleHook: idleHook);
        using var _h = host;
        host.Step(Dt);
        Assert.Equal(new[] { "soldier enter Idle" }, idleHook.Log);
        a.SetTrigger("Caught");
        host.Step(Dt);
        Assert.True(a.IsInTransition);
        // During the fade the old state still counts as current and the new one is reported as
        // next; the exit hook is held back until the fade is over.
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("Caught", a.NextStateName);
        Assert.Empty(idleHook.Log.Skip(1));
        // The fade lasts 0.1 s, or six frames, so three frames are half of it.
        host.RunFrames(3, Dt);
        Assert.Equal(0.5f, a.TransitionProgress, 2);
        host.RunFrames(3, Dt);
        Assert.False(a.IsInTransition);
        Assert.Equal("Caught", a.CurrentStateName);
        Assert.Equal(new[] { "soldier enter Idle", "soldier exit Idle" }, idleHook.Log);
        // The new state has played 0.1 s of its 0.5 s clip, so it stands at 0.2 and not at 0 when
        // it becomes current.
        Assert.Equal(0.1f / 0.5f, a.NormalizedTime, 2); // the new state played on during the fade
    }

    [Fact]
    public void The_exit_hook_fires_once_per_leaving_on_each_animators_own_copy()
    {
        var prototype = new HookProbe();
        var (host, a, _) = Soldier(deathHook: prototype);
        using var _h = host;
        var b = new SceneObject(host, "other").AddComponent<Animator>();
        // Two animators share one controller, yet each gets its own copy of the hook. Exits is
        // counted per copy, while the prototype's Log collects the entries of both, told apart by
        // object name.
        b.Controller = a.Controller;
        host.Step(Dt);
        var own = a.GetBehaviour<HookProbe>();
        Assert.NotNull(own);
        Assert.NotSame(own, b.GetBehaviour<HookProbe>());
        Assert.NotSame(prototype, own);

        a.SetTrigger("Death");
        b.SetTrigger("Death");
        // 100 frames are 1.67 s, against a death clip of 1.2 s.
        host.RunFrames(100, Dt); // long past the end of the death clip: no exit while it stays
        Assert.Equal(0, own!.Exits);
        a.SetTrigger("Reset");
        host.RunFrames(5, Dt);
        Assert.Equal(1, own.Exits);
        Assert.Equal(0, b.GetBehaviour<HookProbe>()!.Exits);
        Assert.Equal(new[] { "soldier enter Death", "other enter Death", "soldier exit Death" }, prototype.Log);
    }

    // The run clip is 0.25 s with events at 0 and 0.5: eight footsteps in 0.9 s, however the time is cut.
    [Theory]
    [InlineData(1f / 60f, 54)]
    [InlineData(0.1f, 9)]
    [InlineData(0.3f, 3)]
    public void Events_fire_once_per_pass_also_across_loops_and_long_frames(float dt, int frames)
    {
        var (host, a, events) = Soldier();
        using var _h = host;
        var heard = new List<AnimationEvent>();
        a.EventFired += heard.Add;
        // Without IsRunning the Run state would go back to Idle on a later step, and the footsteps
        // would stop.
        a.SetBool("IsRunning", true);
        a.Play("Run");
        host.RunFrames(frames, dt);
        // 0.9 s of a 0.25 s clip is 3.6 passes: three full ones give six events, and the fourth
        // has passed both 0 and 0.5. With frames of 0.3 s a single step covers 1.2 passes, so
        // events must be gathered across the loop point.
        Assert.Equal(8, events.Events.Count);
        Assert.Equal(new[] { "Run:FootLeft", "Run:FootRight" }, events.Events.Take(2));
        // The component on the object and the EventFired subscribers hear the same events in the
        // same order.
        Assert.Equal(events.Events, heard.Select(e => $"{e.StateName}:{e.Function}"));
        Assert.Equal(3.6f, a.NormalizedTime, 3);
    }

    [Fact]
    public void Events_of_a_clip_that_ends_fire_once_even_when_it_holds_its_last_pose()
    {
        var (host, a, events) = Soldier();
        using var _h = host;
        AnimationEvent? attack = null;
        a.EventFired += e => { if (e.Function == "Attack") attack = e; };
        // With its transitions gone, Attack cannot be left and holds its last pose. The controller
        // is edited in place, so MarkChanged and a reset come before Play.
        a.Controller!.States.Find(s => s.Name == "Attack")!.Transitions.Clear();
        a.Controller.MarkChanged();
        a.ResetToDefault();
        a.Play("Attack");
        // Two seconds run far beyond the 0.8 s clip; an event fired again while the pose is held
        // would lengthen the list.
        host.RunFrames(120, Dt);
        Assert.Equal(new[] { "Attack:Attack", "Attack:AttackEnd" }, events.Events);
        Assert.Equal(3, attack!.Value.IntParameter);
        Assert.Equal(1f, a.GetCurrentStateInfo().ClipProgress);
    }

    [Fact]
    public void Play_leaves_the_current_state_and_enters_the_new_one_at_once()
    {
        var hook = new HookProbe();
        var (host, a, _) = Soldier(deathHook: hook);
        using var _h = host;
        host.Step(Dt);
        // The second argument is the normalised time to start from. No step follows either Play,
        // so the hook entries below come from the calls themselves.
        a.Play("Death", 0.5f);
        Assert.Equal("Death", a.CurrentStateName);
        Assert.Equal(0.5f, a.NormalizedTime);
        a.Play("Idle");
        Assert.Equal(new[] { "soldier enter Death", "soldier exit Death" }, hook.Log);
    }

    [Fact]
    public void An_unscaled_animator_plays_on_while_game_time_is_stopped()
    {
        using var host = TestHosts.New();
        var controller = SoldierController.Build();
        var scaled = new SceneObject(host, "scaled").AddComponent<Animator>();
        var real = new SceneObject(host, "window").AddComponent<Animator>();
        scaled.Controller = real.Controller = controller;
        real.UseUnscaledTime = true;
        host.Time.TimeScale = 0f;
        host.RunFrames(30, Dt);
        Assert.Equal(0f, scaled.NormalizedTime);
        // 30 frames are 0.5 s of real time, half of the one-second idle clip; the scaled animator
        // received a delta of zero throughout.
        Assert.Equal(0.5f, real.NormalizedTime, 3);
    }

    [Fact]
    public void Clips_are_listed_in_stored_order_with_their_lengths()
    {
        var (host, a, _) = Soldier();
        using var _h = host;
        Assert.Equal(new[] { "Idle_01", "Run_01", "Sprint_01", "Firing_rifle_01", "Caught_01", "Death_01", "Dance_01" },
            a.Clips.Select(c => c.Name));
        Assert.Equal(1.2f, a.GetClipLength("Death_01"));
        // Names are matched by case, and an unknown clip gives length 0 instead of an exception.
        Assert.Equal(0f, a.GetClipLength("death_01"));
    }

    [Fact]
    public void Faults_in_a_controller_are_logged_once_and_the_rest_still_runs()
    {
        using var host = TestHosts.New();
        var controller = SoldierController.Build();
        // Four separate faults: a missing target state, an undeclared parameter, a condition mode
        // that does not suit the parameter's type, and a transition with nothing to set it off.
        controller.States[0].Transitions.Add(new AnimatorTransition("Nowhere", new AnimatorCondition("IsRunning", AnimatorConditionMode.If)));
        controller.States[0].Transitions.Add(new AnimatorTransition("Run", new AnimatorCondition("Speed", AnimatorConditionMode.Greater, 1f)));
        controller.States[0].Transitions.Add(new AnimatorTransition("Run", new AnimatorCondition("IsRunning", AnimatorConditionMode.Greater, 1f)));
        controller.AnyStateTransitions.Add(new AnimatorTransition("Run"));
        var a = new SceneObject(host, "a").AddComponent<Animator>();
        var b = new SceneObject(host, "b").AddComponent<Animator>();
        a.Controller = b.Controller = controller;
        var none = new SceneObject(host, "none").AddComponent<Animator>();
        // Two frames and two animators on one controller would repeat its errors if they were
        // logged per frame or per animator. This also puts the errors ahead of the warnings that
        // the setters below cause.
        host.RunFrames(2, Dt);
        // Setting the same unknown parameter twice must give only one warning.
        a.SetFloat("Speed", 2f);
        a.SetFloat("Speed", 3f);
        a.SetBool("RandomRun", true);
        a.SetBool("IsRunning", true);
        host.Step(Dt);
        Assert.Equal("Run", a.CurrentStateName);
        // Parameters belong to the animator and not to the shared controller, so b stays where it
        // was.
        Assert.Equal("Idle", b.CurrentStateName);
        var lines = host.Log.Entries.Select(e => $"{e.Level} {e.Text}").ToList();
        Assert.Equal(new[]
        {
            "Error Animation controller 'Soldier': transition from \"Idle\" to \"Nowhere\": no such state.",
            "Error Animation controller 'Soldier': transition from \"Idle\" to \"Run\": no parameter \"Speed\".",
            "Error Animation controller 'Soldier': transition from \"Idle\" to \"Run\": condition Greater does not apply to Bool parameter \"IsRunning\".",
            "Error Animation controller 'Soldier': transition from any state to \"Run\": it has neither a condition nor an exit time.",
            "Error Animator on 'none' has no controller.",
            "Warning Animator on 'a' has no parameter \"Speed\".",
            "Warning Parameter \"RandomRun\" of the animator on 'a' is a Float, not a Bool.",
        }, lines);
        Assert.Equal("", none.CurrentStateName);
    }
}
