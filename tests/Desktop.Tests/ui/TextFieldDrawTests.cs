/*
 * Renders an empty, focused text field in a real window and reads back single pixels to tell
 * whether the caret is there. The scene is a canvas, a coloured box that carries the field, and a
 * label stretched over the box. The same pixel is sampled before and after Unfocus, so the second
 * render has to come after that call.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine.Core;
using Engine.UI;

namespace Desktop.Tests.UI;

/// <summary>A text field drawn in the real window: its box, and its caret only while it has the focus.</summary>
[Collection(WindowCollection.Name)]
public class TextFieldDrawTests
{
    [WindowFact]
    public void The_caret_is_drawn_at_the_start_of_an_empty_focused_field_and_not_after_editing_ends()
    {
        using var s = new WindowSession(640, 360);
        var canvas = new SceneObject(s.Host, "Canvas");
        RectTransform.Of(canvas);
        canvas.AddComponent<Canvas>();
        var box = new SceneObject(s.Host, "Field");
        box.Transform.SetParent(canvas.Transform, false);
        RectTransform.Of(box).SizeDelta = new Vector2(300, 60); // x 170..470, y 150..210
        box.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.4f);
        var label = new SceneObject(s.Host, "Text");
        label.Transform.SetParent(box.Transform, false);
        var rect = RectTransform.Of(label);
        // Anchors at opposite corners with a zero SizeDelta make the label as large as the box, so
        // left-aligned text starts at x 170.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Alignment = TextAlignment.MiddleLeft;
        text.Wrap = false;
        var field = box.AddComponent<TextField>();
        Assert.True(field.Focus());

        var focused = s.Render();
        // Blue at 0.4 of 255 is about 102 and red at 0.1 about 26, which fits the limits of 80 and
        // 50 below; x 300 lies well away from the caret.
        var boxColor = focused.GetPixel(300, 180);
        var caret = focused.GetPixel(171, 180);
        Assert.True(caret.R > 200 && caret.G > 200 && caret.B > 200, $"expected the white caret at the field's left edge, found {caret}");
        Assert.True(boxColor.B > 80 && boxColor.R < 50, $"expected the field's blue box, found {boxColor}");

        field.Unfocus();
        var after = s.Render().GetPixel(171, 180);
        Assert.True(after.B > 80 && after.R < 50, $"expected no caret once editing ended, found {after}");
    }
}
