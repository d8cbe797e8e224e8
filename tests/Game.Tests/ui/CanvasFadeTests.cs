/*
 * Checks that a canvas fade moves its group's alpha on real time and raises OnShow or OnHide once
 * the change is over. Make builds the object with short fade times and handlers that append to
 * _events; a test then starts a fade or lets it start by itself, steps the host by Dt and compares
 * alpha and events. The list belongs to the test instance, which xUnit creates anew for each case.
 */
using Engine.UI;

namespace Game.Tests.UI;

public class CanvasFadeTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly GameFlowFixture _f = new();
    private readonly List<string> _events = new();

    public void Dispose() => _f.Dispose();

    private (UIAnimCanvasFade Fade, CanvasGroup Group) Make(bool showOnStart = false)
    {
        var o = _f.NewObject("screen");
        // Activated only after the flag and the handlers are set; otherwise isShowOnStart could
        // come too late and its first "hidden" event go unrecorded.
        o.SetActive(false);
        var group = o.AddComponent<CanvasGroup>();
        var fade = o.AddComponent<UIAnimCanvasFade>();
        fade.appearTime = 0.5f;
        fade.disappearTime = 0.4f;
        fade.isShowOnStart = showOnStart;
        fade.OnShow += () => _events.Add("shown");
        fade.OnHide += () => _events.Add("hidden");
        o.SetActive(true);
        return (fade, group);
    }

    // Instant changes tell at once; animated ones when they are over, on real time, so also while game
    // time is stopped (the pre-game screen fades over a stopped game).
    [Theory]
    [InlineData(true, true, 1f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, false, 0f)]
    public void Fades_tell_when_they_are_done_on_real_time(bool show, bool instant, float alpha)
    {
        var (fade, group) = Make();
        // Starts from the opposite alpha, so reaching the target proves that the fade changed it.
        group.Alpha = 1f - alpha;
        _f.Host.Time.TimeScale = 0f;
        fade.SetVisible(show, instant);
        string expected = show ? "shown" : "hidden";
        if (!instant)
        {
            Assert.Empty(_events);
            // One step short of the full time: 0.45 of 0.5 s to show, 0.35 of 0.4 s to hide. The
            // 0.1 s that follows passes the end by one step.
            _f.Host.RunSeconds(show ? 0.45f : 0.35f, Dt);
            Assert.Empty(_events);
            Assert.InRange(group.Alpha, 0.01f, 0.99f);
            _f.Host.RunSeconds(0.1f, Dt);
        }
        Assert.Equal(new[] { expected }, _events);
        Assert.Equal(alpha, group.Alpha, 3);
    }

    // Hidden while it appears: the hide takes over from the alpha reached, and the show that gave way
    // neither raises its event later nor pulls the alpha back up.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fade_started_during_another_takes_over(bool instantHide)
    {
        var (fade, group) = Make();
        group.Alpha = 0f;
        fade.Show(false);
        _f.Host.RunSeconds(0.25f, Dt);
        float reached = group.Alpha;
        // A wide range, so the test does not depend on the easing curve at half time.
        Assert.InRange(reached, 0.2f, 0.95f);
        fade.Hide(instantHide);
        if (!instantHide)
        {
            _f.Host.Step(Dt);
            // A hide that began from full alpha instead of the alpha reached could be above it
            // after one step.
            Assert.True(group.Alpha < reached);
        }
        // Outlasts both fades, so a show still alive would have added "shown" or raised the alpha
        // by now.
        _f.Host.RunSeconds(1f, Dt);
        Assert.Equal(new[] { "hidden" }, _events);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(0, _f.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void The_event_is_raised_with_the_handlers_it_had_when_the_fade_began()
    {
        var (fade, _) = Make();
        fade.Show(false);
        fade.OnShow += () => _events.Add("late handler");
        _f.Host.RunSeconds(0.6f, Dt);
        Assert.Equal(new[] { "shown" }, _events);
    }

    [Fact]
    public void Showing_on_start_begins_hidden_and_appears()
    {
        var (_, group) = Make(showOnStart: true);
        _f.Host.Step(Dt);
        // One step is a tenth of the 0.5 s appearance, so the alpha is still low, while the
        // "hidden" event of the starting state has already been raised.
        Assert.True(group.Alpha < 0.2f);
        Assert.Equal(new[] { "hidden" }, _events);
        _f.Host.RunSeconds(0.6f, Dt);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(new[] { "hidden", "shown" }, _events);
    }
}
