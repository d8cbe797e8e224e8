/*
 * Checks how a canvas laid out for one screen size is scaled to another, and where its elements
 * then land in screen pixels. UiFixture stands for a window of the given size. The tests build a
 * canvas and elements in layout units, change scaler or rectangle settings, and read ScaleFactor,
 * Size or ScreenRect straight away without running a frame, so the layout has to be current on
 * reading. Screen y grows upwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalingTests
{
    // Layout made for a 1080×1920 portrait screen, shown on two windows.
    [Theory]
    [InlineData(0f, 540, 960, 0.5f)]      // width-matched, same shape
    [InlineData(1f, 540, 960, 0.5f)]      // height-matched, same shape
    [InlineData(0f, 1280, 720, 1.185185f)] // width-matched landscape: 1280/1080
    [InlineData(1f, 1280, 720, 0.375f)]   // height-matched landscape: 720/1920
    [InlineData(0.5f, 2160, 1920, 1.414214f)] // half-way on a screen twice as wide: √2
    public void Scale_factor_follows_the_matched_side(float match, int width, int height, float expected)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas(reference: new Vector2(1080, 1920), match: match);
        // The match blends the two ratios as powers, not as a plain average: for 2160×1920 they
        // are 2 and 1, giving 2^0.5 · 1^0.5 = 1.414 and not 1.5.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size is in layout units, the window divided by the scale: 1280 / 0.375 is
        // about 3413 units wide.
        Assert.Equal(width / expected, canvas.Size.X, 2);
    }

    // Expanding keeps the whole layout on screen: the smaller of the two ratios, whatever the shape.
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.375f)]  // wide: the height decides
    [InlineData(400, 1920, 0.37037f)] // tall and thin: the width decides
    public void Expanding_fits_the_whole_reference_layout(int width, int height, float expected)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas(reference: new Vector2(1080, 1920));
        canvas.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.Expand;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The side that did not decide gets room to spare: 1280×720 gives about 3413×1920 units,
        // and 400×1920 gives 1080×5184.
        Assert.True(canvas.Size.X >= 1080 - 0.01f && canvas.Size.Y >= 1920 - 0.01f);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 0.375f)]
    public void Corner_anchored_element_keeps_its_corner_and_scaled_size(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas(reference: new Vector2(1080, 1920), match: 1f);
        // A 200×100 button 20 units in from the top-right corner, pivot on its own top-right corner.
        var obj = ui.Element(canvas, "pause", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        // With the pivot on the corner, the offset of -20 is measured to the button's own corner
        // and not to its middle.
        obj.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);
        var r = obj.GetComponent<RectTransform>()!.ScreenRect;
        // Margins shrink with the canvas as sizes do: at 540×960 the right edge is 540 - 20 · 0.5
        // = 530.
        Assert.Equal(width - 20 * scale, r.Max.X, 3);
        Assert.Equal(height - 20 * scale, r.Max.Y, 3);
        Assert.Equal(200 * scale, r.Width, 3);
        Assert.Equal(100 * scale, r.Height, 3);
    }

    [Fact]
    public void Stretched_child_of_a_scaled_parent_is_laid_out_inside_it()
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var parent = ui.Element(canvas, "bar", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 40));
        // The bar covers x 400 to 800 before scaling and x 200 to 1000 after it; y stays 480 to
        // 520.
        parent.Transform.LocalScale = new Vector3(2, 1, 1); // scaled around its centre (600, 500)
        var fill = ui.Element(parent.GetComponent<RectTransform>()!, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var frt = fill.GetComponent<RectTransform>()!;
        // Position and size are zero, so the anchors alone shape the fill: a quarter of the bar's
        // width and its full height.
        frt.AnchorMin = new Vector2(0, 0);
        frt.AnchorMax = new Vector2(0.25f, 1);
        frt.Pivot = Vector2.Zero;
        var r = frt.ScreenRect;
        // A quarter of the scaled 800 px is 200 px, starting at the scaled left edge of 200.
        Assert.Equal(new Rect(200, 480, 200, 40), r);
    }

    [Fact]
    public void Setting_the_screen_position_puts_the_pivot_there_under_a_scaled_canvas()
    {
        using var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas(reference: new Vector2(1080, 1920));
        // The uneven anchors and offsets make the parent's origin differ from the screen's, so a
        // setter that skipped either the parent or the 0.5 canvas scale would miss.
        var holder = ui.Element(canvas, "holder", new Vector2(0.2f, 0.7f), new Vector2(30, 10), new Vector2(10, 10));
        var marker = ui.Element(holder.GetComponent<RectTransform>()!, "marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var rt = marker.GetComponent<RectTransform>()!;
        rt.ScreenPosition = new Vector2(123, 456);
        Assert.Equal(123f, rt.ScreenPosition.X, 3);
        Assert.Equal(456f, rt.ScreenPosition.Y, 3);
        // Moving the marker must not resize it: 50 units at scale 0.5 are still 25 px.
        Assert.Equal(25f, rt.ScreenRect.Width, 3);
    }
}
