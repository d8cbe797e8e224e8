/*
 * Checks the one-shot tween components: that each kind animates its own target, and that the
 * settings they share through TweenBase work alike. Make builds any kind with the same values, 0.2
 * to 0.8 over one linear second, and returns a reader on that same scale, so one test body can run
 * over all the kinds. A test changes settings through the configure callback, calls Execute, runs
 * the host in steps of 0.05 s and compares the value, the events and the number of active tweens.
 * Tests for missing targets, punches and moves build their objects by hand.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using TweenComponents;

namespace Game.Tests.Tweens;

public class TweenComponentTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly GameFlowFixture _f = new();

    public void Dispose() => _f.Dispose();

    public enum Kind { CanvasGroupFade, ImageAlpha, SpriteAlpha, TextMeshAlpha, ImageFill, SliderValue, Position, Rotation, Scale }

    /// <summary>
    /// A one-second linear tween component of <paramref name="kind"/> between 0.2 and 0.8 (for transforms:
    /// those values on every axis, in degrees × 100 for rotation), made on an inactive object so its fields
    /// are set before it comes alive, putting its start value on at creation; <c>read</c> gives the
    /// animated value the same way.
    /// </summary>
    private (TweenBase Tween, Func<float> Read, SceneObject Obj) Make(Kind kind, Action<TweenBase>? configure = null, bool ui = false)
    {
        var o = _f.NewObject(kind.ToString());
        // Creation work runs when the object comes alive, so it has to be inactive while
        // components are added; otherwise the tween would read its fields before they are set.
        o.SetActive(false);
        // Having a rect transform is what makes the object a UI target, which decides the clock
        // the tween runs on.
        if (ui) RectTransform.Of(o);
        TweenBase t;
        Func<float> read;
        switch (kind)
        {
            case Kind.CanvasGroupFade:
            {
                var g = o.AddComponent<CanvasGroup>();
                var c = o.AddComponent<CanvasGroupFadeTween>();
                c.StartAlpha = 0.2f; c.EndAlpha = 0.8f;
                (t, read) = (c, () => g.Alpha);
                break;
            }
            case Kind.ImageAlpha:
            {
                var img = o.AddComponent<Image>();
                // Three different colour channels, so a tween that touched more than the alpha
                // would be noticed.
                img.Color = new Color(0.1f, 0.5f, 0.9f, 1f);
                var c = o.AddComponent<ImageAlphaTween>();
                c.StartAlpha = 0.2f; c.EndAlpha = 0.8f;
                (t, read) = (c, () => img.Color.A);
                break;
            }
            case Kind.SpriteAlpha:
            {
                var sprite = o.AddComponent<SpriteRenderer>();
                var c = o.AddComponent<SpriteAlphaTween>();
                c.StartAlpha = 0.2f; c.EndAlpha = 0.8f;
                (t, read) = (c, () => sprite.Color.A);
                break;
            }
            case Kind.TextMeshAlpha:
            {
                var text = o.AddComponent<WorldText>();
                var c = o.AddComponent<TextMeshAlphaTween>();
                c.StartAlpha = 0.2f; c.EndAlpha = 0.8f;
                (t, read) = (c, () => text.Color.A);
                break;
            }
            case Kind.ImageFill:
            {
                var img = o.AddComponent<Image>();
                img.Type = ImageType.Filled;
                var c = o.AddComponent<ImageFillAmountTween>();
                c.StartValue = 0.2f; c.FinishValue = 0.8f;
                (t, read) = (c, () => img.FillAmount);
                break;
            }
            case Kind.SliderValue:
            {
                var slider = o.AddComponent<Slider>();
                var c = o.AddComponent<SliderValueTween>();
                c.StartValue = 0.2f; c.FinishValue = 0.8f;
                (t, read) = (c, () => slider.Value);
                break;
            }
            case Kind.Position:
            {
                var c = o.AddComponent<ChangePositionTween>();
                c.StartPosition = new Vector3(0.2f); c.FinishPosition = new Vector3(0.8f);
                (t, read) = (c, () => o.Transform.LocalPosition.Y);
                break;
            }
            case Kind.Rotation:
            {
                var c = o.AddComponent<ChangeRotationTween>();
                // Turns about Y alone, from 20 to 80 degrees; the reader divides by 100 to get 0.2
                // to 0.8.
                c.StartValue = new Vector3(0, 20, 0); c.FinishValue = new Vector3(0, 80, 0);
                (t, read) = (c, () => o.Transform.LocalEulerAngles.Y / 100f);
                break;
            }
            default:
            {
                var c = o.AddComponent<ChangeScaleTween>();
                c.StartScale = new Vector3(0.2f); c.FinishScale = new Vector3(0.8f);
                (t, read) = (c, () => o.Transform.LocalScale.Z);
                break;
            }
        }
        t.Duration = 1f;
        t.EaseType = Ease.Linear;
        t.OverrideValueAtCreation = true;
        // Runs after the defaults above, so a test can override any of them, and before
        // activation, so creation sees the result.
        configure?.Invoke(t);
        o.SetActive(true);
        return (t, read, o);
    }

    public static IEnumerable<object[]> Kinds() => Enum.GetValues<Kind>().Select(k => new object[] { k });

    /// <summary>
    /// Pairs every kind with both directions, true for forwards and false for backwards.
    /// </summary>
    public static IEnumerable<object[]> KindsBothWays() =>
        Enum.GetValues<Kind>().SelectMany(k => new[] { new object[] { k, true }, new object[] { k, false } });

    // Whatever the value was (here 0.5, set after creation), an execution first jumps to where it starts
    // from (start forwards, finish backwards), goes half way in half the time, and ends on the other value.
    [Theory]
    [MemberData(nameof(KindsBothWays))]
    public void Execution_jumps_to_its_start_and_ends_on_its_target(Kind kind, bool straight)
    {
        var (t, read, _) = Make(kind);
        int started = 0, completed = 0;
        t.OnStarted += () => started++;
        t.OnCompleted += () => completed++;
        float from = straight ? 0.2f : 0.8f, to = straight ? 0.8f : 0.2f;
        // Puts the value on the end the run is heading for, so the jump to the start is visible.
        // Going forwards that is 0.8, and Execute must bring it to 0.2 before any frame runs.
        t.ResetValue(!straight); // the far end
        t.Execute(straight);
        Assert.Equal(from, read(), 3);
        Assert.Equal(1, started);
        _f.Host.RunSeconds(0.5f, Dt);
        Assert.Equal(0.5f, read(), 2);
        Assert.False(t.IsCompleted);
        // Now at 1.1 s, past the duration, so the value must have stopped at the target instead of
        // running over it.
        _f.Host.RunSeconds(0.6f, Dt);
        Assert.Equal(to, read(), 3);
        Assert.True(t.IsCompleted);
        Assert.Equal(1, completed);
        Assert.Equal(0, _f.Host.Tweens.ActiveCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Creation_takes_the_current_value_as_start_unless_told_to_put_the_start_on(Kind kind)
    {
        // Not overriding: the start is read from the target (which starts at its own default).
        var (keep, read, _) = Make(kind, c => c.OverrideValueAtCreation = false);
        float before = read();
        // A backwards run ends on the start value. Ending where the target stood before shows that
        // creation read the start from the target and did not use the 0.2 set in the fields.
        keep.Execute(false); // backwards, towards the start value read at creation
        _f.Host.RunSeconds(1.1f, Dt);
        Assert.Equal(before, read(), 3);

        // With the override on, the 0.2 is there as soon as the object is active, without an
        // execution.
        var (_, read2, _) = Make(kind);
        Assert.Equal(0.2f, read2(), 3);
    }

    [Fact]
    public void Current_value_can_become_the_finish_value()
    {
        var o = _f.NewObject("img");
        o.SetActive(false);
        var img = o.AddComponent<Image>();
        img.Color = img.Color.WithAlpha(0.6f);
        var t = o.AddComponent<ImageAlphaTween>();
        // Both flags act at creation and their order matters: the current 0.6 has to be read as
        // the finish before the start value of 0 is put on, or the finish would become 0 too.
        t.SetCurrentAlphaAsFinishValue = true;
        t.OverrideValueAtCreation = true;
        t.StartAlpha = 0f;
        o.SetActive(true);
        Assert.Equal(0.6f, t.EndAlpha);
        Assert.Equal(0f, img.Color.A); // the start value is put on
    }

    // Re-executing an interruptible tween rewinds the running one and starts over, leaving one tween and
    // one completion; a tween that cannot be interrupted ignores it: no rewind, no event.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Execution_while_running_restarts_or_is_ignored(bool interruptible)
    {
        var (t, read, _) = Make(Kind.CanvasGroupFade, c => c.CanBeInterrupted = interruptible);
        int started = 0, completed = 0;
        t.OnStarted += () => started++;
        t.OnCompleted += () => completed++;
        t.Execute(true);
        _f.Host.RunSeconds(0.6f, Dt);
        t.Execute(true);
        // Ignored, the tween is still at 0.6 s: 0.2 + 0.6 * 0.6 = 0.56. Restarted, it is back at
        // 0.2.
        Assert.Equal(interruptible ? 0.2f : 0.56f, read(), 2);
        Assert.Equal(interruptible ? 2 : 1, started);
        Assert.Equal(1, _f.Host.Tweens.ActiveCount);
        _f.Host.RunSeconds(0.5f, Dt);
        // At 1.1 s in all the uninterrupted tween has finished at 0.8, while the restarted one is
        // 0.5 s into its second run, at 0.5.
        Assert.Equal(interruptible ? 0.5f : 0.8f, read(), 2);
        _f.Host.RunSeconds(0.6f, Dt);
        // The first run of the restarted tween was cut off, so it must not report a completion of
        // its own.
        Assert.Equal(1, completed);
        Assert.Equal(0.8f, read(), 3);
        Assert.Equal(0, _f.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void Stop_snaps_back_to_where_the_tween_began_not_to_the_start_value()
    {
        // Without the reset the run starts from the current value, so the place it began can
        // differ from StartAlpha and the two can be told apart.
        var (t, read, _) = Make(Kind.ImageAlpha, c => c.ResetValueOnExecute = false);
        var img = t.GetComponent<Image>()!;
        img.Color = img.Color.WithAlpha(0.5f);
        t.Execute(true);
        _f.Host.RunSeconds(0.5f, Dt);
        // Half-way from 0.5 to 0.8. A run from the start value would be at 0.5 here.
        Assert.Equal(0.65f, read(), 2);
        t.Stop();
        Assert.Equal(0.5f, read(), 3);
        Assert.Equal(new Color(0.1f, 0.5f, 0.9f, 0.5f), img.Color); // the colour kept
        // Far beyond the duration, to show that the stopped tween neither moves the value again
        // nor completes late.
        _f.Host.RunSeconds(1.5f, Dt);
        Assert.Equal(0.5f, read(), 3);
        Assert.False(t.IsCompleted);
    }

    // LoopCount 0 plays once; 2 with yoyo goes there and back; 2 with restart plays the way twice;
    // −1 never completes.
    [Theory]
    [InlineData(0, LoopType.Yoyo, 1.1f, 0.8f, true)]
    [InlineData(2, LoopType.Yoyo, 1.5f, 0.5f, false)]
    [InlineData(2, LoopType.Yoyo, 2.1f, 0.2f, true)]
    [InlineData(2, LoopType.Restart, 1.5f, 0.5f, false)]
    [InlineData(2, LoopType.Restart, 2.1f, 0.8f, true)]
    [InlineData(-1, LoopType.Yoyo, 10.5f, 0.5f, false)]
    public void Loops_repeat_as_set(int loops, LoopType type, float seconds, float value, bool completed)
    {
        var (t, read, _) = Make(Kind.Scale, c => { c.LoopCount = loops; c.LoopType = type; });
        t.Execute(true);
        // Each pass takes one second. At 1.5 s a yoyo is half-way back and a restart half-way
        // along again, both 0.5; at 2.1 s they have ended, at 0.2 and 0.8. The endless one is
        // half-way through its eleventh pass at 10.5 s.
        _f.Host.RunSeconds(seconds, Dt);
        Assert.Equal(value, read(), 2);
        Assert.Equal(completed, t.IsCompleted);
    }

    [Fact]
    public void Delay_holds_the_start_value()
    {
        var (t, read, _) = Make(Kind.Position, c => c.Delay = 0.5f);
        t.Execute(true);
        // One step short of the delay of 0.5 s.
        _f.Host.RunSeconds(0.45f, Dt);
        Assert.Equal(0.2f, read(), 3);
        // Delay and duration make 1.5 s and the clock is now at 1.55 s, so the tween has just
        // ended.
        _f.Host.RunSeconds(1.1f, Dt);
        Assert.Equal(0.8f, read(), 3);
    }

    // Window and HUD animations (UI targets) play while game time is stopped; a tween in the world waits.
    [Theory]
    [InlineData(Kind.CanvasGroupFade, true, 0.8f)]
    [InlineData(Kind.Scale, true, 0.8f)]
    [InlineData(Kind.Scale, false, 0.2f)]
    public void Ui_tweens_play_on_real_time(Kind kind, bool ui, float after)
    {
        var (t, read, _) = Make(kind, ui: ui);
        // RunSeconds still runs its frames with a scale of 0, but game time stands still, so only
        // tweens on real time move. The two Scale cases differ in the rect transform alone.
        _f.Host.Time.TimeScale = 0f;
        t.Execute(true);
        _f.Host.RunSeconds(1.1f, Dt);
        Assert.Equal(after, read(), 3);
    }

    [Fact]
    public void Missing_target_is_reported_once_and_execution_does_nothing()
    {
        var o = _f.NewObject("Badge");
        // The object has no Image, and the slider tween below has no Slider.
        var t = o.AddComponent<ImageAlphaTween>();
        var slider = _f.NewObject("Volume").AddComponent<SliderValueTween>();
        int started = 0;
        t.OnStarted += () => started++;
        t.Execute(true);
        _f.Host.RunFrames(3);
        Assert.Equal(0, started);
        Assert.False(t.CanBeExecuted());
        Assert.Equal(0, _f.Host.Tweens.ActiveCount);
        var errors = _f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // One line each, though the first tween was also executed and asked whether it can run.
        // The slider tween was never executed, so the report does not depend on Execute.
        Assert.Equal(new[] { "There`s no Image for tween on Badge!", "There`s no slider for Volume tween!" }, errors);
        Assert.NotNull(slider.MissingTargetMessage);
    }

    // Punches and shakes swing about where the transform is and come to rest there; the move to a
    // transform ends on where that transform was when it was executed.
    [Theory]
    [InlineData("punch position")]
    [InlineData("punch rotation")]
    [InlineData("punch scale")]
    [InlineData("shake")]
    [InlineData("move to")]
    public void Punches_and_shakes_come_to_rest_and_the_move_arrives(string kind)
    {
        var o = _f.NewObject("mover");
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var goal = _f.NewObject("goal").Transform;
        goal.Position = new Vector3(-4, 0, 6);
        TweenBase t = kind switch
        {
            "punch position" => o.AddComponent<PushPositionTween>(),
            "punch rotation" => o.AddComponent<PushRotationTween>(),
            "punch scale" => o.AddComponent<PushScaleTween>(),
            "shake" => o.AddComponent<ShakePositionTween>(),
            _ => o.AddComponent<ChangePositionToTransformTween>(),
        };
        switch (t)
        {
            case PushPositionTween p: p.PushDelta = new Vector3(0, 1, 0); break;
            case PushRotationTween r: r.PushDelta = new Vector3(0, 45, 0); break;
            case PushScaleTween s: s.ScaleChange = new Vector3(0.5f); break;
            // Three loops of one second would still be running at 1.3 s, so completion by then
            // shows that the count has no effect on this tween.
            case ChangePositionToTransformTween m: m.TargetPosition = goal; m.LoopCount = 3; break;
        }
        t.Duration = 1f;
        o.SetActive(true);
        // Taken after activation and before execution, this is the pose a punch or a shake has to
        // return to.
        var pose = (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale);
        t.Execute(true);
        _f.Host.RunSeconds(0.3f, Dt);
        // The tuples differ as soon as one part does, so the same line serves position, rotation
        // and scale.
        Assert.NotEqual(pose, (o.Transform.LocalPosition, o.Transform.LocalRotation, o.Transform.LocalScale));
        _f.Host.RunSeconds(1.0f, Dt);
        Assert.True(t.IsCompleted); // the move ignores loops
        // Compares world positions, since the goal was placed with Position and not in local
        // space.
        if (kind == "move to") Assert.True(Vector3.Distance(goal.Position, o.Transform.Position) < 1e-4f);
        else
        {
            Assert.True(Vector3.Distance(pose.LocalPosition, o.Transform.LocalPosition) < 1e-4f);
            Assert.True(Vector3.Distance(pose.LocalScale, o.Transform.LocalScale) < 1e-4f);
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is dropped; a value near 1 means the same orientation.
            Assert.True(MathF.Abs(Quaternion.Dot(pose.LocalRotation, o.Transform.LocalRotation)) > 0.99999f);
        }
    }

    [Fact]
    public void Executes_when_enabled_in_the_set_direction()
    {
        var (t, read, o) = Make(Kind.ImageFill, c => { c.ExecuteWhenEnabled = true; c.StraightWhenEnabled = false; });
        // Backwards starts at the finish value. Activation had also put the 0.2 start value on, so
        // the execution must come after that step, or this would read 0.2.
        Assert.Equal(0.8f, read(), 3);
        _f.Host.RunSeconds(1.1f, Dt);
        Assert.Equal(0.2f, read(), 3);
        o.SetActive(false);
        // Switching the object on again runs the tween anew: the value jumps back to 0.8 and the
        // completed state of the first run is cleared.
        o.SetActive(true);
        Assert.Equal(0.8f, read(), 3);
        Assert.False(t.IsCompleted);
    }
}
