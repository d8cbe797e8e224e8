/*
 * Checks that a canvas in the world lays out its elements in its own plane, follows the object it
 * hangs from and leaves presses to the screen's canvases. The rectangle and corners are read
 * without stepping the host.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldCanvasTests
{
    [Fact]
    public void Bar_over_an_enemy_is_laid_out_in_the_canvas_plane_and_placed_in_the_world()
    {
        using var ui = new UiFixture(1000, 1000);
        var enemy = new SceneObject(ui.Host, "enemy");
        enemy.Transform.Position = new Vector3(10, 0, 5);
        var canvas = ui.Canvas("bar");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortOrder = 10; // above the HUD canvas, yet never hit
        canvas.Transform.SetParent(enemy.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0, 2, 0);
        // At 0.01 the 100×20 canvas is 1 × 0.2 world units, centred at (10, 2, 5).
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvas.RectTransform.SizeDelta = new Vector2(100, 20);

        var fill = ui.Element(canvas, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var rt = fill.GetComponent<RectTransform>()!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0.5f, 1f); // half health
        fill.AddComponent<Image>();

        // Measured in the canvas's plane from its lower left corner: half of 100 wide, the full 20
        // tall.
        Assert.Equal(new Rect(0, 0, 50, 20), rt.ScreenRect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the lower left, (10 − 0.5, 2 − 0.1), and corner 2 the upper right. The fill
        // ends at the bar's middle, x = 10.
        AssertNear(new Vector3(9.5f, 1.9f, 5), corners[0]);
        AssertNear(new Vector3(10f, 2.1f, 5), corners[2]);

        // The bar does not take presses meant for the screen's own UI.
        var screenUi = ui.Canvas("hud");
        var pressed = 0;
        // Covers the whole screen at sort order 0, below the bar's 10, so the order alone would
        // favour the bar.
        ui.Button(screenUi, "attack", Vector2.Zero, new Vector2(1000, 1000)).OnClick.AddListener(() => pressed++);
        ui.Tap(new Vector2(25, 10)); // inside the bar's plane rectangle, were it on screen
        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// Compares by distance, since scaling by 0.01 is not exact in floating point.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
