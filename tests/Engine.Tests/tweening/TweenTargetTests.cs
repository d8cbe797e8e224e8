/*
 * Ties the life of tweens and timers to the objects they belong to, and checks how they can be
 * stopped or finished through a target. The tests start tweens, run some frames, destroy or kill
 * something, then run more frames to prove that nothing is written or called afterwards. Counters
 * in the callbacks catch missing calls as well as repeated ones.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTargetTests
{
    [Fact]
    public void Tweens_of_a_destroyed_object_are_killed_and_write_nothing_more()
    {
        using var host = TestHosts.New();
        var parent = new SceneObject(host, "parent");
        var child = new SceneObject(host, "child");
        // Parenting matters: later the parent alone is destroyed, and the child's tweens must end
        // with it.
        child.Transform.SetParent(parent.Transform);
        var swatch = child.AddComponent<Swatch>();
        int kills = 0;
        var move = host.Tweens.Move(child.Transform, Vector3.One, 1f).OnKill(() => kills++);
        var colour = host.Tweens.Color(swatch, Color.Red, 1f).OnKill(() => kills++);
        float v = 0f;
        // This tween writes to a plain local and has no target the host could know, so SetLink is
        // what ties it to the swatch.
        var linked = host.Tweens.To(() => v, x => v = x, 1f, 1f).SetLink(swatch).OnKill(() => kills++);
        host.RunFrames(3, 0.1f);
        SceneObject.Destroy(parent);
        // The value is taken after the destruction, so any later write by the linked tween shows
        // up as a difference.
        float frozen = v;
        host.RunFrames(3, 0.1f);
        Assert.False(move.IsActive || colour.IsActive || linked.IsActive);
        Assert.Equal(3, kills);
        Assert.Equal(frozen, v);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var host = TestHosts.New();
        var a = new SceneObject(host, "a");
        var b = new SceneObject(host, "b");
        host.Tweens.Move(a.Transform, Vector3.One, 1f);
        host.Tweens.Scale(a.Transform, 2f, 1f);
        var other = host.Tweens.Move(b.Transform, Vector3.One, 1f);
        host.Step(0.1f);
        Assert.True(host.Tweens.IsTweening(a.Transform));
        // The return value counts the tweens stopped: the move and the scale on a, but not the
        // move on b.
        Assert.Equal(2, host.Tweens.Kill(a.Transform));
        Assert.False(host.Tweens.IsTweening(a.Transform));
        Assert.True(other.IsPlaying);
        // Complete jumps the tween to its end at once, so the target position can be read without
        // another frame.
        Assert.Equal(1, host.Tweens.Complete(b.Transform));
        Assert.Equal(Vector3.One, b.Transform.Position);
    }

    [Fact]
    public void A_timer_linked_to_its_owner_is_cancelled_with_it()
    {
        using var host = TestHosts.New();
        var owner = new SceneObject(host, "trap").AddComponent<Swatch>();
        int ticks = 0;
        host.Tweens.Timer(0.5f, () => ticks++).SetLoops(-1).SetLink(owner);
        // 1.1 s holds two periods of 0.5 s, with one spare frame against rounding at the 1.0 s
        // mark.
        host.RunFrames(11, 0.1f);
        Assert.Equal(2, ticks);
        SceneObject.Destroy(owner);
        host.RunFrames(20, 0.1f);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void A_one_shot_timer_fires_once_and_a_long_frame_catches_a_repeating_one_up()
    {
        using var host = TestHosts.New();
        int once = 0, repeats = 0;
        host.Tweens.Timer(0.25f, () => once++);
        host.Tweens.Timer(0.1f, () => repeats++).SetLoops(-1);
        host.Step(0.3f);
        host.RunFrames(5, 0.1f);
        Assert.Equal(1, once);
        // The 0.3 s frame owes three ticks of 0.1 s and the five short frames add one each, so 3 +
        // 5 = 8.
        Assert.Equal(8, repeats);
    }
}
