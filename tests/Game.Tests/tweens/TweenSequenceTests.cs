/*
 * Plays a sequence of three half-second alpha fades on a simulated host and checks the order of
 * starts and completions, the alphas left behind and the log. Build wires the objects and makes
 * every handler append to the shared _events list; a test then starts the sequence, advances the
 * host in steps of Dt and looks at the list, the current tween or the alphas. xUnit creates a new
 * instance of the class for each case, so the fixture and the list start fresh, and Dispose
 * releases the fixture afterwards.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using TweenComponents;

namespace Game.Tests.Tweens;

public class TweenSequenceTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly GameFlowFixture _f = new();
    private readonly List<string> _events = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A sequence on a parent and, on three children "a", "b", "c", half-second fades of their own canvas
    /// groups from 0 to 1 (a child named in <paramref name="withoutTarget"/> gets no group); every start
    /// and completion is written down.
    /// </summary>
    private (TweenSequence Seq, CanvasGroupFadeTween[] Members) Build(string withoutTarget = "", Action<TweenSequence>? configure = null)
    {
        var root = _f.NewObject("window");
        // Kept inactive until all fields and handlers are set, so the components come alive at
        // SetActive(true) below with their final settings. The children are parented before they
        // get components for the same reason.
        root.SetActive(false);
        var seq = root.AddComponent<TweenSequence>();
        var members = new CanvasGroupFadeTween[3];
        for (int i = 0; i < 3; i++)
        {
            string name = "abc"[i].ToString();
            var o = _f.NewObject(name);
            o.Transform.SetParent(root.Transform, false);
            if (!withoutTarget.Contains(name)) o.AddComponent<CanvasGroup>();
            var m = o.AddComponent<CanvasGroupFadeTween>();
            m.StartAlpha = 0f;
            m.EndAlpha = 1f;
            m.Duration = 0.5f;
            m.EaseType = Ease.Linear;
            m.OverrideValueAtCreation = true;
            // The name and m are locals of one loop pass, so each handler keeps its own member.
            // IsStraight is read when the event fires: "a+" is a forward start, "a-" a backward
            // one.
            m.OnStarted += () => _events.Add(name + (m.IsStraight ? "+" : "-"));
            m.OnCompleted += () => _events.Add(name + " done");
            members[i] = m;
            // The order of adding is the forward playing order; a backward run starts from the
            // last entry.
            seq.Sequence.Add(m);
        }
        seq.OnCompleted += () => _events.Add("sequence done");
        configure?.Invoke(seq);
        root.SetActive(true);
        return (seq, members);
    }

    /// <summary>
    /// Needs a member that has a canvas group; one named in withoutTarget would throw here.
    /// </summary>
    private float Alpha(TweenBase m) => m.GetComponent<CanvasGroup>()!.Alpha;

    [Theory]
    [InlineData(true, "a+,a done,b+,b done,c+,c done,sequence done", 1f)]
    [InlineData(false, "c-,c done,b-,b done,a-,a done,sequence done", 0f)]
    public void Members_play_one_after_another_in_the_sequence_direction(bool straight, string order, float end)
    {
        var (seq, members) = Build();
        seq.Execute(straight);
        Assert.True(seq.IsPlaying);
        Assert.Same(members[straight ? 0 : 2], seq.CurrentTween);
        // At 0.75 s the first fade (0 to 0.5 s) is over and the second is half way. The further
        // 1.0 s reaches 1.75 s, a quarter second past the nominal end at 1.5 s.
        _f.Host.RunSeconds(0.75f, Dt);
        Assert.Same(members[1], seq.CurrentTween);
        _f.Host.RunSeconds(1.0f, Dt);
        Assert.Equal(order, string.Join(",", _events));
        Assert.True(seq.IsCompleted);
        Assert.False(seq.IsPlaying);
        Assert.Null(seq.CurrentTween);
        Assert.All(members, m => Assert.Equal(end, Alpha(m), 3));
    }

    [Fact]
    public void Executed_again_while_playing_it_rewinds_the_member_and_starts_over()
    {
        var (seq, members) = Build();
        seq.Execute(true);
        _f.Host.RunSeconds(0.75f, Dt); // a is done, b half way
        seq.Execute(true);
        // No frame has run since the second Execute, so the rewind from about 0.5 to 0 must happen
        // inside that call.
        Assert.Equal(0f, Alpha(members[1]), 3); // b rewound
        Assert.Same(members[0], seq.CurrentTween);
        _f.Host.RunSeconds(1.6f, Dt);
        // The first "b+" has no "b done" after it: the abandoned fade must not report a
        // completion.
        Assert.Equal("a+,a done,b+,a+,a done,b+,b done,c+,c done,sequence done", string.Join(",", _events));
    }

    [Fact]
    public void A_sequence_that_cannot_be_interrupted_plays_on()
    {
        var (seq, members) = Build(configure: s => s.CanBeInterrupted = false);
        seq.Execute(true);
        _f.Host.RunSeconds(0.75f, Dt);
        seq.Execute(false);
        // Had the backward run been accepted, the current tween would be members[2], and c would
        // end at alpha 0 instead of 1.
        Assert.Same(members[1], seq.CurrentTween);
        _f.Host.RunSeconds(1.0f, Dt);
        Assert.True(seq.IsCompleted);
        Assert.Equal(1f, Alpha(members[2]), 3);
    }

    // A member without its target never completes; it is skipped with its missing-target line, so
    // the sequence goes on and completes instead of waiting on it for ever.
    [Fact]
    public void A_member_that_cannot_execute_is_skipped_with_its_log_line()
    {
        var (seq, members) = Build(withoutTarget: "b");
        // Counted before Execute, so it holds only the line logged while the member was set up.
        // The skip during play adds the second one, giving the total of 2 below.
        int errorsAtCreation = _f.Host.Log.Entries.Count(e => e.Text == "There`s no Image for tween on b!");
        seq.Execute(true);
        // Only a and c take time, 1.0 s together; b must cost none of it beyond the two spare
        // steps.
        _f.Host.RunSeconds(1.1f, Dt);
        Assert.Equal("a+,a done,c+,c done,sequence done", string.Join(",", _events));
        Assert.True(seq.IsCompleted);
        Assert.Equal(1, errorsAtCreation);
        Assert.Equal(2, _f.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text == "There`s no Image for tween on b!"));
    }

    [Fact]
    public void A_member_that_plays_and_cannot_be_interrupted_is_skipped_with_a_warning()
    {
        var (seq, members) = Build();
        members[1].CanBeInterrupted = false;
        // Five seconds outlast the 1.1 s run, so b is still busy with its own play when the
        // sequence reaches it and cannot complete during the test.
        members[1].Duration = 5f;
        members[1].Execute(true);
        // Drops the "b+" of the direct execution, leaving only what the sequence causes.
        _events.Clear();
        seq.Execute(true);
        _f.Host.RunSeconds(1.1f, Dt);
        Assert.Equal("a+,a done,c+,c done,sequence done", string.Join(",", _events));
        Assert.Contains(_f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("CanvasGroupFadeTween on 'window/b' plays and cannot be interrupted"));
    }

    // Enabled with its window, before the members further down the window came alive: they are set up
    // at their first execution and play.
    [Fact]
    public void Executing_when_enabled_plays_members_made_after_it()
    {
        // The flag is set by configure before the root is activated, so the sequence starts inside
        // Build and no Execute call is needed.
        var (seq, members) = Build(configure: s => s.ExecuteWhenEnabled = true);
        Assert.True(seq.IsPlaying);
        _f.Host.RunSeconds(1.6f, Dt);
        Assert.Equal("a+,a done,b+,b done,c+,c done,sequence done", string.Join(",", _events));
        Assert.DoesNotContain(_f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Stop_rewinds_the_member_playing_and_leaves_the_sequence_idle()
    {
        var (seq, members) = Build();
        seq.Execute(true);
        _f.Host.RunSeconds(0.75f, Dt);
        seq.Stop();
        Assert.False(seq.IsPlaying);
        Assert.Null(seq.CurrentTween);
        Assert.Equal(0f, Alpha(members[1]), 3);
        // Long enough for the rest of b (0.25 s) and the whole of c (0.5 s), so anything still
        // running would show up in the list.
        _f.Host.RunSeconds(1f, Dt);
        Assert.Equal("a+,a done,b+", string.Join(",", _events));
        Assert.False(seq.IsCompleted);
    }
}
