/*
 * Checks the path a tween takes between its start and its end: punches, shakes, jumps, colour
 * fades, relative moves and rotations. Where the extremes matter, an OnUpdate callback samples the
 * object after the tween has written to it and keeps the largest or smallest value in a captured
 * local. The tests then run past the duration and check the resting value as well.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenShapeTests
{
    [Fact]
    public void Punch_swings_out_by_about_the_punch_and_comes_back_to_rest()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        float peak = 0f, low = 0f;
        host.Tweens.PunchPosition(o.Transform, new Vector3(0f, 1f, 0f), 1f, vibrato: 4, elasticity: 0.5f)
            .OnUpdate(() =>
            {
                // Offsets are taken from the resting height of 2, so peak and low are swings
                // around zero and not absolute heights.
                peak = MathF.Max(peak, o.Transform.LocalPosition.Y - 2f);
                low = MathF.Min(low, o.Transform.LocalPosition.Y - 2f);
            });
        // 70 frames of 1/60 s make about 1.17 s, enough to pass the 1 s duration and let the punch
        // write its resting value.
        host.RunFrames(70, 1f / 60f);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.LocalPosition);
        Assert.InRange(peak, 0.8f, 1f);
        Assert.InRange(low, -0.5f, -0.2f); // swings past rest are halved
    }

    [Fact]
    public void Shake_stays_within_its_strength_per_axis_and_ends_at_rest()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        var strength = new Vector3(2f, 0.5f, 0f);
        var max = Vector3.Zero;
        host.Tweens.ShakePosition(o.Transform, 0.5f, strength, vibrato: 8, randomness: 90f)
            .OnUpdate(() => max = Vector3.Max(max, Vector3.Abs(o.Transform.LocalPosition)));
        host.RunFrames(40, 1f / 60f);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        // The small margin allows for float rounding on x and y. The z strength is 0, so z has to
        // be exactly still.
        Assert.True(max.X <= 2f + 1e-4f && max.Y <= 0.5f + 1e-4f && max.Z == 0f, $"max {max}");
        // Without a lower bound, a shake that never moved the object would pass the checks above.
        Assert.True(max.X > 0.2f || max.Y > 0.2f, "it did shake");
    }

    [Fact]
    public void Jump_arcs_to_its_power_and_lands_on_the_target()
    {
        using var host = TestHosts.New();
        var rocket = new SceneObject(host, "rocket");
        float top = 0f;
        host.Tweens.Jump(rocket.Transform, new Vector3(4f, 0f, 0f), 2f, 1, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => top = MathF.Max(top, rocket.Transform.Position.Y));
        host.RunFrames(5, 0.1f);
        // Half-way through the single jump x is half of 4, and the arc is at its full power of 2.
        Assert.Equal(new Vector3(2f, 2f, 0f), rocket.Transform.Position);
        // Six more frames make 1.1 s in all; the extra frame keeps rounding in the summed 0.1 s
        // steps from leaving the jump just short of its end.
        host.RunFrames(6, 0.1f);
        Assert.Equal(new Vector3(4f, 0f, 0f), rocket.Transform.Position);
        Assert.Equal(2f, top, 4);
    }

    [Fact]
    public void Fading_a_colour_keeps_its_hue_as_it_is_at_each_update()
    {
        using var host = TestHosts.New();
        var img = new SceneObject(host, "img").AddComponent<Swatch>();
        img.Color = new Color(1f, 0f, 0f, 1f);
        // The cast picks the overload that works on a whole colour; a Swatch can also be passed as
        // an IFadeTarget.
        host.Tweens.Fade((IColorTarget)img, 0f, 1f).SetEase(Ease.Linear);
        host.RunFrames(5, 0.1f);
        img.Color = new Color(0f, 1f, 0f, img.Color.A); // someone recolours it mid-fade
        host.RunFrames(5, 0.1f);
        // Green survives because the fade changes the alpha of the colour it finds at that update.
        // A fade that kept its starting colour would turn the swatch red again.
        Assert.Equal(new Color(0f, 1f, 0f, 0f), img.Color);
    }

    [Fact]
    public void Blendable_moves_add_up_and_single_axis_moves_leave_the_other_axes_alone()
    {
        using var host = TestHosts.New();
        var a = new SceneObject(host, "a");
        host.Tweens.MoveBy(a.Transform, new Vector3(1f, 0f, 0f), 0.5f);
        // Both moves write to the same position for the first 0.5 s, so they have to add their own
        // increments. Writing absolute positions would lose one of the two.
        host.Tweens.MoveBy(a.Transform, new Vector3(0f, 0f, 2f), 1f);
        var b = new SceneObject(host, "b");
        host.Tweens.LocalMoveY(b.Transform, -1f, 1f);
        host.RunFrames(5, 0.1f);
        b.Transform.LocalPosition += new Vector3(3f, 0f, 0f); // moved sideways by something else
        host.RunFrames(6, 0.1f);
        Assert.Equal(new Vector3(1f, 0f, 2f), a.Transform.Position);
        Assert.Equal(new Vector3(3f, -1f, 0f), b.Transform.LocalPosition);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        o.Transform.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        // From 350° to 10° the short way is +20° through 0°; the long way would be -340° and pass
        // 180° at half time.
        host.Tweens.LocalRotate(o.Transform, new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        host.RunFrames(5, 0.1f);
        // Rounding may leave the angle a hair below 360°. The nudge carries it over: 359.9999 +
        // 0.0005 wraps to about 0.0004, which equals 0 at two decimals.
        Assert.Equal(0f, EulerAngles.Wrap(o.Transform.LocalEulerAngles.Y + 0.0005f), 2);
        host.RunFrames(6, 0.1f);
        Assert.Equal(10f, o.Transform.LocalEulerAngles.Y, 2);
    }
}
