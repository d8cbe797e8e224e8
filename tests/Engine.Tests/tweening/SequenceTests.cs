/*
 * Checks sequences, which lay tweens, intervals and callbacks on one timeline and play them as a
 * single tween. The tests build a sequence by chained calls, step a host by fixed times and
 * compare the logged callbacks or the moved values with the timeline worked out by hand. They
 * cover order, yoyo and restart loops, rewinding, nesting and completing early. A sequence can
 * only be built before its first step, and a tween added to it is then controlled through the
 * sequence alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    // Timeline after the prepended 0.1 s: a 0.1-0.3, b joined 0.1-0.2, a callback at 0.3, an interval, c 0.4-0.5,
    // and a callback inserted at 0.15 (0.25 once shifted). Small frames and one long frame give the same order.
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.3f)]
    public void Callbacks_fire_in_timeline_order_whatever_the_frame_length(float dt)
    {
        using var host = TestHosts.New();
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        // Makes a linear tween to 1 that logs its own start and end, so the log shows when each
        // member ran.
        Tween Member(string name, Func<float> get, Action<float> set, float duration) =>
            host.Tweens.To(get, set, 1f, duration).SetEase(Ease.Linear)
                .OnStart(() => log.Add(name + " start")).OnComplete(() => log.Add(name + " done"));
        var seq = host.Tweens.Sequence()
            .Append(Member("a", () => a, v => a = v, 0.2f))
            .Join(Member("b", () => b, v => b = v, 0.1f))
            .AppendCallback(() => log.Add("callback"))
            .AppendInterval(0.1f)
            .Append(Member("c", () => c, v => c = v, 0.1f))
            .InsertCallback(0.15f, () => log.Add("inserted"))
            .PrependInterval(0.1f)
            .OnStart(() => log.Add("seq start"))
            .OnComplete(() => log.Add("seq done"));
        // 0.1 prepended + 0.2 for a + 0.1 interval + 0.1 for c. The joined b runs beside a and
        // adds nothing.
        Assert.Equal(0.5f, seq.Tween.Duration, 4);

        // The limit of 200 steps keeps a sequence that fails to end from hanging the test. Frames
        // of 0.01 need about 50 steps, frames of 0.3 only two.
        for (int i = 0; i < 200 && seq.IsActive; i++) host.Step(dt);

        // Where times are equal, the order of adding decides: a starts before b at 0.1, and a ends
        // before the callback at 0.3.
        Assert.Equal(new[]
        {
            "seq start", "a start", "b start", "b done", "inserted", "a done", "callback", "c start", "c done", "seq done",
        }, log);
        Assert.Equal(new[] { 1f, 1f, 1f }, new[] { a, b, c });
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_without_refiring_member_callbacks()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        int starts = 0;
        var seq = host.Tweens.Sequence()
            .Append(host.Tweens.Move(o.Transform, new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnStart(() => starts++))
            .Append(host.Tweens.Move(o.Transform, new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        host.RunFrames(10, 0.1f);
        Assert.Equal(new Vector3(1f, 1f, 0f), o.Transform.Position);
        host.RunFrames(7, 0.1f); // 0.7 s back: 0.3 s into the first member
        // 0.3 of the member's 0.5 seconds is 0.6 of the way. Y is 0 again because the second
        // member has been fully undone.
        Assert.Equal(0.6f, o.Transform.Position.X, 4);
        Assert.Equal(0f, o.Transform.Position.Y, 4);
        host.RunFrames(3, 0.1f);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.False(seq.IsActive);
        // The way back runs through the first member's start, but that does not count as a new
        // start.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Restart_loops_replay_members_from_their_start_values()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        int memberStarts = 0, steps = 0;
        host.Tweens.Sequence()
            .Append(host.Tweens.LocalMoveX(o.Transform, 2f, 0.2f).SetEase(Ease.Linear).OnStart(() => memberStarts++))
            .AppendInterval(0.2f)
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        // A cycle lasts 0.4 s, interval included.
        host.RunFrames(5, 0.1f); // 0.5 s: second cycle, 0.1 s in
        // Half of the way from 0 to 2. Had the second cycle read its start value anew, it would
        // begin at 2 and show 2 here.
        Assert.Equal(1f, o.Transform.LocalPosition.X, 4);
        host.RunFrames(10, 0.1f);
        Assert.Equal(2f, o.Transform.LocalPosition.X, 4);
        // Unlike a yoyo's way back, each restarted cycle fires the member's start again.
        Assert.Equal(3, memberStarts);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Rewinding_a_sequence_puts_every_member_back_in_reverse_order()
    {
        using var host = TestHosts.New();
        var o = new SceneObject(host, "o");
        o.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var seq = host.Tweens.Sequence()
            .Append(host.Tweens.LocalMoveX(o.Transform, 6f, 0.1f))
            .Append(host.Tweens.LocalMoveX(o.Transform, 9f, 0.1f));
        // Keeps the finished sequence alive; otherwise it would be gone before the rewind.
        seq.SetAutoKill(false);
        host.RunFrames(3, 0.1f);
        Assert.Equal(9f, o.Transform.LocalPosition.X, 4);
        seq.Tween.Rewind();
        // The second member started from 6 and the first from 5. Undoing the last one first ends
        // at 5; the other order would leave 6.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 4);
        Assert.True(seq.IsActive);
        Assert.False(seq.IsPlaying);
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_members_cannot_be_shared()
    {
        using var host = TestHosts.New();
        float v = 0f;
        var seq = host.Tweens.Sequence().AppendInterval(1f);
        var member = host.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        var other = host.Tweens.Sequence().Append(member);
        // The member already belongs to the other sequence, and a second owner is refused.
        Assert.Throws<ArgumentException>(() => seq.Append(member));
        member.Kill(); // a member goes with its sequence, never on its own (its object must not be reused under it)
        member.Pause();
        // This step starts both sequences, which is what makes the later append fail.
        host.Step(0.1f);
        Assert.True(member.IsPlaying);
        Assert.Equal(0.1f, v, 4);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.True(other.IsActive);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_in_its_slot_and_complete_runs_everything_left()
    {
        using var host = TestHosts.New();
        var log = new List<string>();
        float v = 0f;
        var inner = host.Tweens.Sequence()
            .AppendCallback(() => log.Add("inner start"))
            .Append(host.Tweens.To(() => v, x => v = x, 1f, 0.2f))
            .AppendCallback(() => log.Add("inner end"));
        var outer = host.Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .AppendCallback(() => log.Add("outer end"))
            .OnComplete(() => log.Add("outer done"));
        Assert.Equal(0.3f, outer.Tween.Duration, 4);
        host.Step(0.05f);
        Assert.Empty(log);
        // Now at 0.15 s, which is 0.05 s into the inner sequence: its first callback has fired and
        // its tween is under way.
        host.Step(0.1f);
        Assert.Equal(new[] { "inner start" }, log);
        // Completing runs the remaining callbacks of both levels in timeline order, and the inner
        // tween reaches its end value.
        outer.Tween.Complete();
        Assert.Equal(new[] { "inner start", "inner end", "outer end", "outer done" }, log);
        Assert.Equal(1f, v);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void An_endless_pulse_loops_on_the_sequence_and_rewinding_it_mid_cycle_restores_the_start()
    {
        using var host = TestHosts.New();
        var bar = new SceneObject(host, "bar");
        var curve = new Curve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
        var pulse = host.Tweens.Sequence()
            .Append(host.Tweens.Scale(bar.Transform, 1.5f, 0.5f).SetEase(curve).SetLoops(-1))
            .SetLoops(-1, LoopType.Yoyo);
        // An endless member would give the sequence no length. The warning is logged, and the
        // checks below show a cycle of 0.5 s, one pass of the member.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("A tween with endless loops"));
        host.RunFrames(5, 0.1f);
        Assert.Equal(1.5f, bar.Transform.LocalScale.X, 4); // end of the first cycle
        host.RunFrames(4, 0.1f);
        Assert.True(bar.Transform.LocalScale.X > 1f && bar.Transform.LocalScale.X < 1.5f); // coming back
        // The order matters: a kill leaves the value where it is, so the rewind has to restore the
        // scale first.
        pulse.Tween.Rewind();
        pulse.Tween.Kill();
        // More frames show that nothing goes on writing the scale after the kill.
        host.RunFrames(3, 0.1f);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
    }
}
