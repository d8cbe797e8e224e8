/*
 * Exercises sliders, toggles, canvas groups and filled images on an unscaled 1000×1000 canvas,
 * where one layout unit is one pixel and centred panels are easy to work out by hand. Input comes
 * either from setting properties or from pointer events sent through the host's event system.
 * Listeners collect the reported values in a list, so a test can check the order and the absence
 * of events as well as the final state.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Slider_clamps_rounds_reports_changes_and_stretches_its_fill()
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var bar = ui.Panel(canvas, "bar", Vector2.Zero, new Vector2(400, 40));
        var fill = ui.Element(bar.GetComponent<RectTransform>()!, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var slider = bar.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.FillRect = fill.GetComponent<RectTransform>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 2.5f;
        slider.Value = 2.5f; // no change, no event
        slider.Value = 42f;
        // NaN is turned into 0 here, the bottom of the range, and is reported as a change from 10.
        slider.Value = float.NaN;
        slider.WholeNumbers = true;
        slider.Value = 6.6f;
        // The values are seen after clamping and rounding: 42 is cut to 10 and 6.6 becomes 7. The
        // repeated 2.5 and the switch to whole numbers at 0 add nothing.
        Assert.Equal(new[] { 2.5f, 10f, 0f, 7f }, seen);
        Assert.Equal(0.7f, slider.FillRect!.AnchorMax.X, 5);
        // The slider moves the fill's right anchor to 7 / 10, so the fill covers 0.7 · 400 = 280
        // px.
        Assert.Equal(280f, fill.GetComponent<RectTransform>()!.ScreenRect.Width, 3);

        slider.SetValueWithoutNotify(3f);
        Assert.Equal(4, seen.Count);
        // The silent setter still changes the value: 3 of 10 is 0.3, while the list keeps its four
        // entries.
        Assert.Equal(0.3f, slider.NormalizedValue, 5);
    }

    [Fact]
    public void Slider_follows_the_pointer_only_while_interactable()
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var slider = ui.Panel(canvas, "volume", Vector2.Zero, new Vector2(400, 40)).AddComponent<Slider>();
        // The bar spans x 300..700.
        ui.Host.EventSystem.PointerDown(0, new Vector2(400, 500));
        // The press itself sets the value: (400 - 300) / 400 = 0.25.
        Assert.Equal(0.25f, slider.Value, 4);
        // The held pointer is followed beyond the bar's end at 700, and the value is clamped to 1.
        ui.Host.EventSystem.PointerMove(0, new Vector2(900, 500));
        Assert.Equal(1f, slider.Value, 4);
        ui.Host.EventSystem.PointerUp(0, new Vector2(900, 500));

        slider.Interactable = false; // a health bar
        // This tap is at the left end and would bring the value down to 0 if the slider still
        // reacted.
        ui.Tap(new Vector2(300, 500));
        Assert.Equal(1f, slider.Value, 4);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark_only_when_on()
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var obj = ui.Panel(canvas, "sound", Vector2.Zero, new Vector2(100, 100));
        var mark = ui.Panel(obj.GetComponent<RectTransform>()!, "mark", Vector2.Zero, new Vector2(50, 50)).GetComponent<Image>()!;
        // The mark lies over the middle of the toggle, where the taps land, so it must let the
        // pointer through.
        mark.RaycastTarget = false;
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Tap(new Vector2(500, 500));
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        ui.Tap(new Vector2(500, 500));
        // The second tap turned the toggle off. This turns it on without an event, so the list
        // stays at two entries, but the mark has to follow.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
        Assert.True(mark.Enabled);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree()
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var window = ui.Panel(canvas, "window", Vector2.Zero, new Vector2(500, 500));
        var row = ui.Panel(window.GetComponent<RectTransform>()!, "row", Vector2.Zero, new Vector2(400, 100));
        var icon = ui.Panel(row.GetComponent<RectTransform>()!, "icon", Vector2.Zero, new Vector2(50, 50)).GetComponent<Image>()!;
        icon.Color = new Color(1, 0, 0, 0.8f);
        window.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var rowGroup = row.AddComponent<CanvasGroup>();
        rowGroup.Alpha = 0.5f;
        // The icon's own alpha and both groups multiply: 0.8 · 0.5 · 0.5 = 0.2.
        Assert.Equal(0.2f, icon.DrawColor.A, 5);
        rowGroup.IgnoreParentGroups = true;
        // Ignoring the parents drops the window's factor and keeps the row's: 0.8 · 0.5 = 0.4.
        Assert.Equal(0.4f, icon.DrawColor.A, 5);
        rowGroup.Enabled = false;
        // The number is the same but comes from elsewhere: a disabled group loses its alpha and
        // its ignore flag together, so the window's 0.5 counts again.
        Assert.Equal(0.4f, icon.DrawColor.A, 5);

        var drawn = new List<Graphic>();
        canvas.CollectGraphics(drawn);
        // Parents come before their children, so that a child is drawn on top.
        Assert.Equal(new[] { "window", "row", "icon" }, drawn.Select(g => g.Name));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 300, 400, 100, 200)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 600, 400, 100, 200)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 300, 400, 400, 100)]
    [InlineData(FillMethod.Vertical, 1, 1.5f, 300, 400, 400, 200)] // amount clamped to 1
    public void Straight_fill_covers_its_share_from_the_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(1000, 1000);
        // The panel is centred, so the whole image covers x 300 to 700 and y 400 to 600.
        var image = ui.Panel(ui.Canvas(), "bar", Vector2.Zero, new Vector2(400, 200)).GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        // Origin 1 fills from the far side: a quarter of 400 px is 100 px, so a horizontal fill
        // starts at 700 - 100 = 600.
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(new Rect(x, y, w, h), image.FilledScreenRect);
    }
}
