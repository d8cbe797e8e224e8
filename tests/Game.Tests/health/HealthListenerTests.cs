/*
 * Checks how listeners find a HealthSystem and how a health bar follows it. xUnit builds a new
 * instance of the class for each test case, so the scene host in _f is fresh each time and is
 * disposed afterwards. Most tests build objects, wire the fields by hand, step the host for a
 * frame and then read the slider or the error log. Wiring comes before the step because a health
 * fills on its first frame, and that change is what first draws the bar.
 */
using Engine.Core;
using Engine.UI;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using TweenComponents;

namespace Game.Tests.Health;

public class HealthListenerTests : IDisposable
{
    private readonly GameFlowFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Passing false leaves the current health alone, so the component stays at zero until a frame
    /// has run.
    /// </summary>
    private static HealthSystem AddHealth(SceneObject o, float max)
    {
        var h = o.AddComponent<HealthSystem>();
        h.SetMaxHealth(max, false);
        return h;
    }

    /// <summary>
    /// Keeps log order and duplicates, so a test can count how often the same message was written.
    /// </summary>
    private string[] Errors() => _f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();

    public enum Place { Own, Child, Parent }

    [Theory]
    [InlineData(Place.Own)]
    [InlineData(Place.Child)]
    [InlineData(Place.Parent)]
    public void A_listener_finds_the_health_beside_below_or_above_it(Place place)
    {
        var root = _f.NewObject("root");
        var holder = _f.NewObject("holder");
        holder.Transform.SetParent(root.Transform, false);
        var below = _f.NewObject("below");
        below.Transform.SetParent(holder.Transform, false);
        // While the holder is inactive the listener can be added without waking. It then searches
        // on activation, when the health is already in place in all three cases.
        holder.SetActive(false);
        var health = AddHealth(place switch { Place.Own => holder, Place.Child => below, _ => root }, 10f);
        var listener = holder.AddComponent<Healthbar>();
        holder.SetActive(true);
        Assert.Same(health, listener.HealthSystem);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Without_a_health_it_says_so_and_a_set_none_says_so_again()
    {
        // The object is active and no frame is stepped, so the first message comes from adding the
        // component. Setting a real health adds no message, and setting null adds the second.
        var listener = _f.NewObject("lonely").AddComponent<Healthbar>();
        Assert.Null(listener.HealthSystem);
        listener.SetHealthSystem(AddHealth(_f.NewObject("other"), 10f));
        listener.SetHealthSystem(null);
        Assert.Equal(new[] { "There`s no HealthSystem for lonely!", "There`s no HealthSystem for lonely!" }, Errors());
    }

    /// <summary>A bar over a slider with one scale pulser, listening to a health of 100 that has had its first frame.</summary>
    private (HealthSystem Health, Slider Slider, ScalerCurve Pulser, Healthbar Bar) Bar()
    {
        var o = _f.NewObject("bar");
        // Held inactive until the slider, fill and pulser are assigned, so that the bar wakes
        // fully wired.
        o.SetActive(false);
        var health = AddHealth(o, 100f);
        var slider = o.AddComponent<Slider>();
        var fill = o.AddComponent<FillBar>();
        fill.slider = slider;
        var pulser = _f.NewObject("blink").AddComponent<ScalerCurve>();
        var bar = o.AddComponent<Healthbar>();
        bar._healthBar = fill;
        bar._pulsers.Add(pulser);
        o.SetActive(true);
        // This frame fills the health to 100, and the change it raises sets the slider to 1.
        _f.Host.Step(0.02f);
        return (health, slider, pulser, bar);
    }

    /// <summary>
    /// The threshold is inclusive: damage of 75 leaves 25 of 100, which is 0.25 and blinks, while
    /// damage of 74 leaves 0.26 and does not.
    /// </summary>
    [Theory]
    [InlineData(74f, 0.26f, false)]
    [InlineData(75f, 0.25f, true)]
    [InlineData(100f, 0f, true)]
    public void The_bar_shows_the_health_and_blinks_at_or_below_a_quarter(float damage, float shown, bool blinking)
    {
        var (health, slider, pulser, _) = Bar();
        Assert.Equal(1f, slider.NormalizedValue);
        health.TakeDamage(new HealthAffectInfo(damage));
        Assert.Equal(shown, slider.NormalizedValue, 4);
        Assert.Equal(blinking, pulser.State);
    }

    [Fact]
    public void A_heal_above_the_threshold_stops_the_blinking()
    {
        var (health, slider, pulser, _) = Bar();
        health.TakeDamage(new HealthAffectInfo(75f));
        Assert.True(pulser.State);
        // One point is enough to cross back: 25 + 1 gives 0.26, just over the threshold.
        health.TakeHeal(new HealthAffectInfo(1f));
        Assert.False(pulser.State);
        Assert.Equal(0.26f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void The_bar_waits_for_the_first_change_and_follows_only_its_current_health()
    {
        var o = _f.NewObject("late");
        var health = AddHealth(o, 50f);
        var slider = o.AddComponent<Slider>();
        // A marker value that neither an empty nor a full bar would show. If it is still there
        // after the bar wakes, the bar has not drawn itself yet.
        slider.Value = 0.4f;
        var fill = o.AddComponent<FillBar>();
        fill.slider = slider;
        var bar = o.AddComponent<Healthbar>();
        bar._healthBar = fill;
        Assert.Equal(0.4f, slider.Value);
        _f.Host.Step(0.02f); // the health's first frame fills it
        Assert.Equal(1f, slider.Value);

        var other = AddHealth(_f.NewObject("other"), 10f);
        bar.SetHealthSystem(other);
        // The old health drops to 10 of 50. A bar still subscribed to it would move to 0.2 instead
        // of staying at 1.
        health.TakeDamage(new HealthAffectInfo(40f));
        Assert.Equal(1f, slider.Value);
        // The second health also needs a first frame to fill to 10, so that the hit of 5 leaves
        // exactly half.
        _f.Host.Step(0.02f);
        other.TakeDamage(new HealthAffectInfo(5f));
        Assert.Equal(0.5f, slider.Value, 4);

        SceneObject.Destroy(bar.SceneObject);
        // A frame runs between the destroy and the hit, so the bar is gone before the health
        // raises its next change.
        _f.Host.Step(0.02f);
        other.TakeDamage(new HealthAffectInfo(1f)); // a destroyed bar is no longer called
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_fill_takes_the_size_of_the_delta_rectangle_when_the_bar_is_resized()
    {
        var canvas = _f.NewObject("canvas");
        canvas.AddComponent<Canvas>();
        var barObject = _f.NewObject("bar");
        barObject.Transform.SetParent(canvas.Transform, false);
        var own = RectTransform.Of(barObject);
        var fillRect = RectTransform.Of(_f.NewObject("fill"));
        fillRect.Transform.SetParent(barObject.Transform, false);
        var deltaRect = RectTransform.Of(_f.NewObject("delta"));
        deltaRect.Transform.SetParent(barObject.Transform, false);
        deltaRect.SizeDelta = new(300f, 20f);
        var bar = barObject.AddComponent<FillBar>();
        bar.fillRTR = fillRect;
        bar.deltaRTR = deltaRect;
        _f.Host.Step(0.02f);
        Assert.Equal(new System.Numerics.Vector2(300f, 20f), fillRect.Size);

        // Changing the delta rectangle alone is not a trigger. The fill keeps its old size until
        // the bar's own rectangle changes.
        deltaRect.SizeDelta = new(120f, 12f);
        _f.Host.Step(0.02f);
        Assert.Equal(new System.Numerics.Vector2(300f, 20f), fillRect.Size); // no resize of the bar, no change
        // The bar becomes 200 by 40 but the fill ends at 120 by 12, so the bar's resize is just
        // the signal and the size is read from the delta rectangle.
        own.SizeDelta = new(200f, 40f);
        _f.Host.Step(0.02f);
        Assert.Equal(new System.Numerics.Vector2(120f, 12f), fillRect.Size);
    }
}
