/*
 * Pins down how routines and delayed calls of a Behaviour run as the host steps its frames. Setup
 * gives a fresh host with one Owner, and Steps is a routine body that notes the frame number at
 * its start and after each wait, so a test can compare a list of frames with the expected
 * schedule. StartRoutine runs a body up to its first yield before it returns; the later steps come
 * from host.Step, RunFrames or RunSeconds. The expected numbers rest on a new host starting at
 * frame 0 and on frames of 1/60 s.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// A bare Behaviour to own the routines. Tick counts delayed calls, and Other is never
    /// scheduled, so it shows whether IsInvoking and CancelInvoke tell methods apart.
    /// </summary>
    private sealed class Owner : Behaviour
    {
        public int Ticks;
        public void Tick() => Ticks++;
        public void Other() { }
    }

    /// <summary>
    /// The caller has to dispose the returned host. The tests do so with a using (host) block,
    /// because a deconstructed tuple cannot be declared with using.
    /// </summary>
    private static (GameHost Host, Owner Owner) Setup()
    {
        var host = CoreHosts.New();
        var owner = new SceneObject(host, "owner").AddComponent<Owner>();
        return (host, owner);
    }

    /// <summary>Records the frame count at each step of a routine body.</summary>
    private static IEnumerator<object?> Steps(GameHost host, List<long> frames, params object?[] waits)
    {
        // An iterator body does not run when Steps is called but when the routine is first
        // stepped, so the number noted here is the frame of the start.
        frames.Add(host.Time.FrameCount);
        foreach (var w in waits)
        {
            yield return w;
            frames.Add(host.Time.FrameCount);
        }
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame()
    {
        var (host, owner) = Setup();
        using (host)
        {
            var frames = new List<long>();
            var r = owner.StartRoutine(Steps(host, frames, null, null));
            Assert.Equal(new long[] { 0 }, frames); // ran to its first yield at once
            // The two waits are used up in frames 1 and 2, and the body ends in frame 2. The third
            // frame shows that nothing more is noted.
            host.RunFrames(3);
            Assert.Equal(new long[] { 0, 1, 2 }, frames);
            Assert.False(r.IsRunning);
        }
    }

    /// <summary>
    /// With frames of 1/60 s, a wait of 1 s lasts 60 frames. At half scale a frame adds 1/120 s of
    /// game time, so the same wait takes 120. At scale 0 a scaled wait would never end, so that
    /// case uses real time and resumes in frame 30.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 60)]
    [InlineData(1f, false, 0.5f, 120)]  // scaled time runs at half speed
    [InlineData(1f, true, 0.5f, 60)]    // real time ignores the scale
    [InlineData(0.5f, true, 0f, 30)]    // and runs while game time is stopped
    [InlineData(0f, false, 1f, 1)]      // a zero wait still gives up the frame
    public void Waiting_seconds_runs_on_scaled_or_real_time(float seconds, bool realTime, float timeScale, int expectedFrame)
    {
        var (host, owner) = Setup();
        using (host)
        {
            host.Time.TimeScale = timeScale;
            var frames = new List<long>();
            owner.StartRoutine(Steps(host, frames, realTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds)));
            // 200 frames go well past the longest expected wait of 120, so a body that resumed
            // twice would show an extra entry.
            host.RunFrames(200);
            Assert.Equal(new long[] { 0, expectedFrame }, frames);
        }
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_the_condition_holds_and_nested_routines_finish_first()
    {
        var (host, owner) = Setup();
        using (host)
        {
            // The Until condition reads this local through its closure, so the change made after
            // frame 3 is seen at the next check, in frame 4.
            bool open = false;
            var log = new List<string>();
            IEnumerator<object?> Inner(string name)
            {
                log.Add(name + " start");
                yield return null;
                log.Add(name + " end");
            }
            IEnumerator<object?> Outer()
            {
                yield return Wait.Until(() => open);
                log.Add($"open at {host.Time.FrameCount}");
                // A yielded enumerator runs as part of this routine: it starts in frame 4 and ends
                // in frame 5, and Outer goes on within that same frame.
                yield return Inner("inner");
                log.Add("after inner");
                // This one is a routine of its own, run to its first yield in frame 5. It ends in
                // frame 6, and Outer, waiting on its handle, goes on in frame 6 as well and not
                // one frame later.
                var other = owner.StartRoutine(Inner("other"));
                yield return other;
                log.Add($"after other at {host.Time.FrameCount}");
            }
            owner.StartRoutine(Outer());
            host.RunFrames(3);
            open = true;
            host.RunFrames(4);
            Assert.Equal(new[] { "open at 4", "inner start", "inner end", "after inner", "other start", "other end", "after other at 6" }, log);
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    [InlineData("stop all")]
    public void Routines_stop_with_their_object_or_when_told(string how)
    {
        var (host, owner) = Setup();
        using (host)
        {
            var frames = new List<long>();
            // Left alone, the four waits would carry this body on to frame 4. The stop comes after
            // a single step, so the list must end at frame 1.
            var r = owner.StartRoutine(Steps(host, frames, null, null, null, null));
            // Despite its name this is a second routine of the same owner, not one yielded by the
            // first. Its 10 s wait outlasts the test, so it can be over only because it was
            // stopped.
            var nested = owner.StartRoutine(Steps(host, new List<long>(), Wait.Seconds(10)));
            host.Step(1 / 60f);
            switch (how)
            {
                case "deactivate": owner.SceneObject.SetActive(false); break;
                case "destroy": SceneObject.Destroy(owner.SceneObject); break;
                case "stop": owner.StopRoutine(r); owner.StopRoutine(nested); break;
                case "stop all": owner.StopAllRoutines(); break;
            }
            if (how == "deactivate") owner.SceneObject.SetActive(true); // coming back does not resume them
            host.RunFrames(5);
            Assert.Equal(new long[] { 0, 1 }, frames);
            Assert.False(r.IsRunning);
            Assert.False(nested.IsRunning);
            // The host's own count must drop as well, so that a stopped routine does not linger
            // there while its handle already says it is over.
            Assert.Equal(0, host.Routines.RunningCount);
        }
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("destroyed")]
    public void A_routine_cannot_start_on_an_inactive_or_destroyed_object(string state)
    {
        var (host, owner) = Setup();
        using (host)
        {
            if (state == "inactive") owner.SceneObject.SetActive(false);
            else SceneObject.Destroy(owner.SceneObject);
            // The explicit array matters: a lone null would be taken as the params array itself,
            // and the foreach in Steps would throw on it.
            var r = owner.StartRoutine(Steps(host, new List<long>(), new object?[] { null }));
            // A refused start does not throw. The caller gets a handle that is not running, and
            // the log gets a warning with the reason.
            Assert.False(r.IsRunning);
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == $"Routine not started: 'owner' is {state}.");
        }
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("stopped")]
    [InlineData("stopped by a routine listed before it")] // its old place in the list is not stepped again this frame
    public void A_routine_started_again_runs_its_new_body_like_a_new_routine(string how)
    {
        var (host, owner) = Setup();
        using (host)
        {
            var first = new List<long>();
            var again = new List<long>();
            // Restarter captures the variable, not its value. It is still null when Restarter
            // starts, but that body yields before reading it, and by frame 1 it holds the routine.
            Routine? r = null;
            IEnumerator<object?> Restarter()
            {
                yield return null;
                owner.StopRoutine(r);
                Assert.Same(r, owner.StartRoutine(r!, Steps(host, again, Wait.Seconds(0), null)));
            }
            if (how == "stopped by a routine listed before it") owner.StartRoutine(Restarter());
            // In the ended case the body finishes in frame 1. In the other cases the 10 s wait
            // keeps it unfinished, so it has to be stopped before its handle can be started again.
            var waits = how == "ended" ? new object?[] { null } : new object?[] { Wait.Seconds(0), Wait.Seconds(10) };
            r = owner.StartRoutine(Steps(host, first, waits));
            // In the restarter case the whole swap happens inside this step. Restarter was started
            // first, so it resumes first, stops r before the old body is due, and starts the new
            // body, which notes frame 1.
            host.Step(1 / 60f);
            if (how == "ended") Assert.False(r.IsRunning);
            else if (how == "stopped") owner.StopRoutine(r);
            if (how != "stopped by a routine listed before it")
                Assert.Same(r, owner.StartRoutine(r, Steps(host, again, Wait.Seconds(0), null)));
            Assert.Equal(new long[] { 1 }, again); // ran to its first yield at once
            Assert.True(r.IsRunning);
            Assert.Equal(1, host.Routines.RunningCount);
            host.RunFrames(3);
            // The zero wait gives up one frame and ends in frame 2; the null wait ends in frame 3,
            // and the body with it.
            Assert.Equal(new long[] { 1, 2, 3 }, again);
            Assert.False(r.IsRunning);
            // The old body never goes on (the restarter stops it before its second step).
            Assert.Equal(how == "stopped by a routine listed before it" ? new long[] { 0 } : new long[] { 0, 1 }, first);
        }
    }

    [Fact]
    public void A_routine_is_started_again_only_when_over_and_only_by_its_behaviour()
    {
        var (host, owner) = Setup();
        using (host)
        {
            var other = new SceneObject(host, "other").AddComponent<Owner>();
            var r = owner.StartRoutine(Steps(host, new List<long>(), new object?[] { null }));
            // The routine is still waiting on its null here, so it cannot be started again. Two
            // frames later it is over, and the next refusal is due to the wrong owner alone.
            Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(r, Steps(host, new List<long>())));
            host.RunFrames(2);
            Assert.Throws<InvalidOperationException>(() => other.StartRoutine(r, Steps(host, new List<long>())));
            owner.SceneObject.SetActive(false);
            // Owner and routine match and the routine is over, so neither exception applies. The
            // inactive object is turned down with a warning, as it is for a new routine.
            Assert.False(owner.StartRoutine(r, Steps(host, new List<long>(), new object?[] { null })).IsRunning);
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "Routine not started: 'owner' is inactive.");
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended()
    {
        var (host, owner) = Setup();
        using (host)
        {
            IEnumerator<object?> Fails()
            {
                // The yield moves the throw out of StartRoutine and into a frame stepped by the
                // host. RunFrames must then return normally and leave an error entry that names
                // the owner and the cause.
                yield return null;
                throw new InvalidOperationException("broken step");
            }
            var r = owner.StartRoutine(Fails());
            host.RunFrames(2);
            Assert.False(r.IsRunning);
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Routine of 'owner' failed") && e.Text.Contains("broken step"));
        }
    }

    [Fact]
    public void Delayed_calls_run_on_scaled_time_repeat_and_cancel()
    {
        var (host, owner) = Setup();
        using (host)
        {
            host.Time.TimeScale = 0.5f;
            owner.Invoke(owner.Tick, 1f);
            Assert.True(owner.IsInvoking(owner.Tick));
            Assert.False(owner.IsInvoking(owner.Other));
            // At half speed the 1 s delay needs 120 frames, so there is no call after 119 and one
            // in the next frame.
            host.RunFrames(119);
            Assert.Equal(0, owner.Ticks);
            host.Step(1 / 60f);
            Assert.Equal(1, owner.Ticks);
            Assert.False(owner.IsInvoking());

            host.Time.TimeScale = 1f;
            owner.InvokeRepeating(owner.Tick, 0.5f, 0.25f);
            host.RunSeconds(1f); // at 0.5, 0.75, 1.0
            // One tick from the first part plus three repeats make 4.
            Assert.Equal(4, owner.Ticks);
            // Cancelling a method that was not scheduled must leave the Tick repeat in place; the
            // call without an argument then drops it.
            owner.CancelInvoke(owner.Other);
            Assert.True(owner.IsInvoking());
            owner.CancelInvoke();
            host.RunSeconds(1f);
            Assert.Equal(4, owner.Ticks);
            Assert.False(owner.IsInvoking());
        }
    }

    [Fact]
    public void Delayed_calls_of_a_destroyed_behaviour_never_run()
    {
        var (host, owner) = Setup();
        using (host)
        {
            owner.Invoke(owner.Tick, 0.1f);
            // The component alone is destroyed and its object stays, so the pending call has to
            // end with the Behaviour itself.
            SceneObject.Destroy(owner);
            host.RunSeconds(1f);
            Assert.Equal(0, owner.Ticks);
            Assert.False(owner.IsInvoking());
        }
    }
}
