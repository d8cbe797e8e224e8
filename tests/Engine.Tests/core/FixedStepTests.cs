/*
 * Drives a host through frames of chosen length and compares its clock with the arithmetic those
 * frames imply. Stepper, attached to a scene object, copies the delta and the physics flag from
 * inside the physics hook, because the host has put the frame's own values back by the time
 * control returns to the test. The other tests need no component and read the clock straight after
 * stepping.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class FixedStepTests
{
    private sealed class Stepper : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        public bool SawFlag;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            SeenDelta = Host.Time.Delta;
            SawFlag = Host.Time.InPhysicsStep;
        }
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 50)]
    [InlineData(0.5f, 1f / 60f, 25)]  // physics runs on scaled time
    [InlineData(1f, 0.05f, 50)]       // several steps in one long frame
    [InlineData(0f, 1f / 60f, 0)]
    public void Physics_steps_follow_scaled_time_at_the_fixed_step(float timeScale, float dt, int expectedSteps)
    {
        using var host = CoreHosts.New(fixedDelta: 0.02f);
        var s = new SceneObject(host, "s").AddComponent<Stepper>();
        host.Time.TimeScale = timeScale;
        host.RunSeconds(1f, dt);
        // One step fewer is allowed because summing float frame times can end just short of the
        // last boundary. At scale 0.5, one second gives 0.5 / 0.02 = 25 steps, so 24 also passes.
        Assert.InRange(s.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0)
        {
            Assert.Equal(0.02f, s.SeenDelta);
            Assert.True(s.SawFlag);
        }
        Assert.False(host.Time.InPhysicsStep);
        Assert.Equal(dt * timeScale, host.Time.Delta, 5); // the frame's delta is back after the steps
    }

    [Fact]
    public void Smoothed_delta_follows_a_changed_frame_rate_gradually()
    {
        using var host = CoreHosts.New();
        host.RunFrames(100, 1f / 60f);
        Assert.Equal(1f / 60f, host.Time.SmoothDelta, 4);
        host.Step(1f / 30f);
        Assert.InRange(host.Time.SmoothDelta, 1f / 60f + 1e-4f, 1f / 30f - 1e-4f);
        host.RunFrames(100, 1f / 30f);
        Assert.Equal(1f / 30f, host.Time.SmoothDelta, 4);
        Assert.Equal(201, host.Time.FrameCount);
    }

    [Theory]
    [InlineData(2f, 1f / 60f)]
    [InlineData(2f, 0.5f)] // frames longer than the longest simulated frame are split, not cut
    [InlineData(1f, 1f)]
    public void RunSeconds_advances_game_time_by_the_seconds_asked(float seconds, float dt)
    {
        using var host = CoreHosts.New();
        host.RunSeconds(seconds, dt);
        Assert.Equal(seconds, host.Time.Time, 3);
    }
}
