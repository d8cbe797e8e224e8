/*
 * Checks which clock a tween follows: game time, which the time scale slows or stops, or real time
 * when SetUpdate(true) is set. It also pins down when a tween created inside a frame begins to
 * move.
 */
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimeTests
{
    private sealed class Starter : Behaviour
    {
        public float Value;
        public Tween Tween;
        protected internal override void OnUpdate()
        {
            // The field starts as a default Tween, which must read as inactive. The check on Value
            // stops a second tween from starting once the first has finished at 1.
            if (!Tween.IsActive && Value == 0f) Tween = Host.Tweens.To(() => Value, v => Value = v, 1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void Real_time_tweens_and_sequences_run_while_game_time_is_stopped()
    {
        using var host = TestHosts.New();
        var fade = new SceneObject(host, "fade").AddComponent<Swatch>();
        fade.Alpha = 0f;
        float scaled = 0f;
        bool shown = false;
        host.Time.TimeScale = 0f;
        host.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        // SetUpdate is called on the sequence alone, yet the fade and the callback inside it must
        // run on real time too.
        host.Tweens.Sequence().Append(host.Tweens.Fade((IFadeTarget)fade, 1f, 0.5f)).AppendCallback(() => shown = true).SetUpdate(true);
        host.RunFrames(6, 0.1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, fade.Alpha);
        Assert.True(shown);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale()
    {
        using var host = TestHosts.New();
        float v = 0f;
        host.Time.TimeScale = 0.5f;
        host.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        host.RunFrames(10, 0.1f);
        // Ten frames of 0.1 s at half speed are 0.5 s of game time, half of the 1 s tween.
        Assert.Equal(0.5f, v, 4);
    }

    [Fact]
    public void A_tween_made_during_a_frame_shows_its_start_then_moves_from_the_next_frame()
    {
        using var host = TestHosts.New();
        var s = new SceneObject(host, "s").AddComponent<Starter>();
        // The tween is created by OnUpdate within this step. Its 0.1 s must not count, so the ten
        // frames that follow are exactly its full second.
        host.Step(0.1f);
        Assert.True(s.Tween.IsPlaying);
        Assert.Equal(0f, s.Value);
        host.RunFrames(10, 0.1f);
        Assert.Equal(1f, s.Value);
        Assert.False(s.Tween.IsActive);
    }
}
