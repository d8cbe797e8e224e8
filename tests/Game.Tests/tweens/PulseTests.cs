/*
 * Checks the two looping pulses, one on scale and one on a canvas group's alpha, through their
 * common base, so the same test body serves both. Pulse builds the component on a fresh object and
 * returns it with a function that reads the animated value; At gives the value expected at a share
 * of the cycle. The tests switch the pulse with SetState, run the host in steps of 0.05 s and
 * compare. The count of active tweens shows whether a sequence was left behind or built twice.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using TweenComponents;

namespace Game.Tests.Tweens;

public class PulseTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly GameFlowFixture _f = new();

    public void Dispose() => _f.Dispose();

    public enum Kind { Scaler, Alpha }

    /// <summary>A pulse of one second from 1 (alpha 0.2) to 2 (alpha 0.9), linear unless a curve is given.</summary>
    private (PseudoAnimBase Pulse, Func<float> Read) Pulse(Kind kind, LoopType loop = LoopType.Restart, Curve? curve = null)
    {
        var o = _f.NewObject("pulse");
        // The scale of 3 and the alpha of 0.5 below lie off the pulse's own start values, so a
        // test can tell whether the pulse has put its start value on.
        o.Transform.LocalScale = new Vector3(3f);
        if (kind == Kind.Scaler)
        {
            var s = o.AddComponent<ScalerCurve>();
            s.targetSize = 2f;
            s.loopType = loop;
            s.curve = curve;
            return (s, () => o.Transform.LocalScale.X);
        }
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var t = o.AddComponent<TransparencifierCurved>();
        t.alphaFrom = 0.2f;
        t.alphaTo = 0.9f;
        t.loopType = loop;
        t.curve = curve;
        return (t, () => group.Alpha);
    }

    /// <summary>
    /// Half-way, for example, gives a scale of 1.5 or an alpha of 0.55.
    /// </summary>
    private static float At(Kind kind, float progress) => kind == Kind.Scaler ? 1f + progress : 0.2f + 0.7f * progress;

    [Theory]
    [InlineData(Kind.Scaler)]
    [InlineData(Kind.Alpha)]
    public void Switching_off_mid_cycle_returns_to_the_start_value(Kind kind)
    {
        var (pulse, read) = Pulse(kind);
        pulse.SetState(true);
        // No frame has run yet: switching on sets the start value at once.
        Assert.Equal(At(kind, 0f), read(), 3);
        _f.Host.RunSeconds(0.4f, Dt);
        Assert.Equal(At(kind, 0.4f), read(), 2);
        pulse.SetState(false);
        Assert.Equal(At(kind, 0f), read(), 3);
        // More time after switching off shows that nothing goes on moving the value.
        _f.Host.RunSeconds(0.3f, Dt);
        Assert.Equal(At(kind, 0f), read(), 3);
        Assert.Equal(0, _f.Host.Tweens.ActiveCount);
    }

    // Restart snaps back after each cycle; yoyo comes back over the next one.
    [Theory]
    [InlineData(Kind.Scaler, LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(Kind.Scaler, LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(Kind.Scaler, LoopType.Yoyo, 2.25f, 0.25f)]
    [InlineData(Kind.Alpha, LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(Kind.Alpha, LoopType.Yoyo, 1.25f, 0.75f)]
    public void The_loop_type_decides_the_second_cycle(Kind kind, LoopType loop, float seconds, float progress)
    {
        var (pulse, read) = Pulse(kind, loop);
        pulse.SetState(true);
        // At 1.25 s a restarting pulse is a quarter into its second cycle, 0.25. A yoyo is a
        // quarter of the way back, 0.75, and at 2.25 s it is going up again, 0.25.
        _f.Host.RunSeconds(seconds, Dt);
        Assert.Equal(At(kind, progress), read(), 2);
    }

    [Fact]
    public void Switching_on_twice_builds_one_sequence_and_does_not_restart_it()
    {
        var (pulse, read) = Pulse(Kind.Scaler);
        // Compared as a difference, so tweens already running on the host do not matter.
        int before = _f.Host.Tweens.ActiveCount;
        pulse.SetState(true);
        _f.Host.RunSeconds(0.5f, Dt);
        pulse.SetState(true);
        Assert.Equal(before + 1, _f.Host.Tweens.ActiveCount);
        Assert.Equal(1.5f, read(), 2);
        _f.Host.RunSeconds(0.2f, Dt);
        // The value goes on from 1.5 to 1.7; a restart at the second call would give 1.2 here.
        Assert.Equal(1.7f, read(), 2);
    }

    [Fact]
    public void The_curve_shapes_each_cycle()
    {
        // Up and back within one cycle: the scale peaks half-way and is at rest at the cycle's end.
        var throb = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
        var (pulse, read) = Pulse(Kind.Scaler, LoopType.Restart, throb);
        pulse.SetState(true);
        _f.Host.RunSeconds(0.5f, Dt);
        Assert.Equal(2f, read(), 2);
        // Stops at 0.95 s, one step before the cycle ends, so the low value comes from the curve
        // and not from the snap back. A linear pulse would read 1.95.
        _f.Host.RunSeconds(0.45f, Dt);
        Assert.True(read() < 1.1f, $"scale {read()} near the end of the cycle");
    }

    [Fact]
    public void A_self_starting_pulse_runs_from_its_first_frame_and_dies_with_its_object()
    {
        var (pulse, read) = Pulse(Kind.Scaler);
        // Set after the component was added but before its first frame, which is when the flag is
        // read; until then the scale stays at 3.
        pulse.isSelfStart = true;
        Assert.Equal(3f, read());
        _f.Host.RunSeconds(0.5f, Dt);
        Assert.True(pulse.State);
        // A range and not an exact value, since the pulse begins within the first frame and may be
        // a step or so off the clock.
        Assert.InRange(read(), 1.3f, 1.6f);
        SceneObject.Destroy(pulse.SceneObject);
        _f.Host.RunFrames(2, Dt);
        Assert.Equal(0, _f.Host.Tweens.ActiveCount);
    }
}
