/*
 * Checks the calls that steer a running tween: kill, complete, pause, play, rewind, restart and
 * goto. Most tests tween a local variable through a getter and a setter, step the host in frames
 * of 0.1 s, make the call and compare value, state and callback counts. Linear easing is set
 * wherever a value in mid-course is checked, so that it can be worked out from the time alone. The
 * rest cover pooled tweens behind old handles and callbacks that kill, start tweens or throw.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// Lets each row of the test below name the call it makes.
    /// </summary>
    public enum Stop { Kill, KillCompleting, Complete }

    // Half way through a 0 -> 10 tween: kill leaves the value, kill(true) and complete jump to the end and fire completion.
    [Theory]
    [InlineData(Stop.Kill, 5f, 0, 1)]
    [InlineData(Stop.KillCompleting, 10f, 1, 1)]
    [InlineData(Stop.Complete, 10f, 1, 1)]
    public void Kill_leaves_the_value_where_complete_jumps_to_the_end(Stop how, float value, int completes, int kills)
    {
        using var host = TestHosts.New();
        float v = 0f;
        int completed = 0, killed = 0;
        var t = host.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        host.RunFrames(5, 0.1f);
        switch (how)
        {
            case Stop.Kill: t.Kill(); break;
            case Stop.KillCompleting: t.Kill(complete: true); break;
            case Stop.Complete: t.Complete(); break;
        }
        // Runs well past the tween's natural end, so one that was still alive would change the
        // value or the counts. The kill callback is expected once in all three cases, as
        // completing also ends the tween.
        host.RunFrames(10, 0.1f);
        Assert.Equal(value, v, 4);
        Assert.Equal(completes, completed);
        Assert.Equal(kills, killed);
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void Rewind_goes_back_to_the_start_value_and_waits_the_delay_again()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        int starts = 0;
        var t = host.Tweens.LocalMoveX(o.Transform, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        host.RunFrames(10, 0.1f);
        // One second has passed: 0.5 of delay and 0.5 of movement, half of the way to 10.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
        t.Rewind();
        // The rewind writes the start value at once, without waiting for a frame.
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
        host.RunFrames(3, 0.1f);
        Assert.Equal(0f, o.Transform.LocalPosition.X); // paused after a rewind
        t.Play();
        host.RunFrames(5, 0.1f);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 4); // the delay runs again
        host.RunFrames(5, 0.1f);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
        // The start callback fires again, because the rewind took the tween back to before its
        // start.
        Assert.Equal(2, starts);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        host.Tweens.LocalMoveX(o.Transform, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.2f);
        host.Step(0.1f);
        o.Transform.LocalPosition = new Vector3(4f, 0f, 0f); // moved during the delay
        host.RunFrames(6, 0.1f);
        // 0.7 s less the delay of 0.2 is half the duration: 4 + (10 - 4) / 2 = 7. A start value
        // read at creation would give 5.
        Assert.Equal(7f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Pause_holds_and_play_resumes_where_it_was()
    {
        using var host = TestHosts.New();
        float v = 0f;
        var t = host.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        host.RunFrames(3, 0.1f);
        t.Pause();
        host.RunFrames(5, 0.1f);
        // Only the three frames before the pause count; the five during it are not made up later.
        Assert.Equal(0.3f, v, 4);
        t.Play();
        host.RunFrames(2, 0.1f);
        Assert.Equal(0.5f, v, 4);
    }

    [Fact]
    public void Without_autokill_a_completed_tween_stays_and_can_restart()
    {
        using var host = TestHosts.New();
        float v = 0f;
        int completes = 0;
        var t = host.Tweens.To(() => v, x => v = x, 1f, 0.2f).SetAutoKill(false).OnComplete(() => completes++);
        host.RunFrames(3, 0.1f);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        t.Restart();
        // No frame has run since the restart, so the restart itself must have written the start
        // value.
        Assert.Equal(0f, v);
        host.RunFrames(3, 0.1f);
        Assert.Equal(1f, v);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_handle_of_a_killed_tween_never_touches_the_tween_that_reuses_its_object()
    {
        using var host = TestHosts.New();
        float a = 0f, b = 0f;
        var old = host.Tweens.To(() => a, x => a = x, 1f, 1f);
        old.Kill();
        // A killed tween returns to the pool during a step, so without this one the next tween
        // would get a new object.
        host.Step(0.1f); // the killed tween goes back to the pool
        var fresh = host.Tweens.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0, host.Tweens.PooledCount); // it did reuse the object
        // The old handle now refers to an object that serves another tween, and these calls must
        // do nothing to it.
        old.Kill();
        old.Pause();
        old.Complete();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsPlaying);
        host.RunFrames(5, 0.1f);
        Assert.Equal(0.5f, b, 4);
    }

    [Fact]
    public void A_tween_can_kill_itself_and_start_another_from_its_callbacks()
    {
        using var host = TestHosts.New();
        float v = 0f, w = 0f;
        int updates = 0;
        // Declared first because the callback captures the variable. It holds the real handle by
        // the time the first update runs.
        Tween self = default;
        self = host.Tweens.To(() => v, x => v = x, 1f, 1f).OnUpdate(() =>
        {
            // Acts on the third update. The count must then stay at 3, while the tween started
            // inside the callback still gets to run to its end.
            if (++updates < 3) return;
            self.Kill();
            host.Tweens.To(() => w, x => w = x, 1f, 0.1f);
        });
        host.RunFrames(10, 0.1f);
        Assert.Equal(3, updates);
        Assert.Equal(1f, w);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = TestHosts.New();
        float v = 0f;
        host.Tweens.To(() => v, x => v = x, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Fails on reading its start value, whereas the tween above fails only after reaching its
        // end. Both must be logged as errors and leave the active list.
        host.Tweens.To(() => throw new InvalidOperationException("getter"), _ => { }, 1f, 0.1f);
        host.RunFrames(3, 0.1f);
        Assert.Equal(1f, v);
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith("Tween on ")));
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_cycle()
    {
        using var host = TestHosts.New();
        float v = 0f;
        int completes = 0;
        var t = host.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnComplete(() => completes++);
        host.RunFrames(25, 0.1f); // 2.5 cycles
        t.Complete();
        // After 2.5 cycles the value is 2.5, as each incremental cycle adds 1. Completing finishes
        // the third cycle and stops there, since there is no last cycle to jump to.
        Assert.Equal(3f, v, 4);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Goto_moves_to_a_time_and_fires_what_it_passes_only_forward()
    {
        using var host = TestHosts.New();
        float v = 0f;
        int steps = 0;
        var t = host.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).SetAutoKill(false)
            .OnStepComplete(() => steps++);
        // 1.5 s is half way through the second cycle, on its way back, hence 0.5. One cycle end
        // was passed, hence one step.
        t.Goto(1.5f);
        Assert.Equal(0.5f, v, 4);
        Assert.Equal(1, steps);
        Assert.False(t.IsPlaying);
        // Going back passes the same cycle end again, yet the count stays at 1.
        t.Goto(0.25f, andPlay: true);
        Assert.Equal(0.25f, v, 4);
        Assert.Equal(1, steps);
        host.RunFrames(5, 0.1f);
        // Play went on forward from 0.25 for another 0.5 s.
        Assert.Equal(0.75f, v, 4);
    }
}
