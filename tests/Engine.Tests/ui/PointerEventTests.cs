/*
 * Checks which element a pointer press reaches and which handler calls follow from it. The tests
 * drive the host's EventSystem directly, mostly through the fixture's Tap, and note each call in a
 * list or counter that is compared at the end. Clicks arrive without a frame being stepped: a
 * press is resolved against the tree as it stands, so a change to a group, canvas or element
 * counts from the next tap. An element that blocks keeps the press from what lies beneath it, even
 * if it does nothing with it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Writes down the calls it receives in order, so a test can compare a whole press from down to
    /// click. Drags carry their x to tell one move from the next.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position.X}");
    }

    // Screen 1000×1000, canvas unscaled: "back" covers the middle, "front" (later sibling) overlaps
    // its right half; a click at (400, 500) is only on back, at (550, 500) on both.
    private static (UiFixture ui, Canvas canvas, List<string> clicks) Overlap()
    {
        // The caller takes over the fixture and has to dispose it, which is why the tests wrap it
        // in a using block.
        var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var clicks = new List<string>();
        var back = ui.Button(canvas, "back", Vector2.Zero, new Vector2(300, 300));
        var front = ui.Button(canvas, "front", new Vector2(100, 0), new Vector2(300, 300));
        back.OnClick.AddListener(() => clicks.Add("back"));
        front.OnClick.AddListener(() => clicks.Add("front"));
        return (ui, canvas, clicks);
    }

    [Theory]
    [InlineData(400, 500, "back")]
    [InlineData(550, 500, "front")]
    [InlineData(900, 900, null)]
    public void Press_goes_to_the_later_sibling_where_elements_overlap(float x, float y, string? expected)
    {
        var (ui, _, clicks) = Overlap();
        using (ui)
        {
            ui.Tap(new Vector2(x, y));
            // The whole list is compared, so a press that reached both elements would fail too;
            // null stands for a point that hits neither.
            Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, clicks);
        }
    }

    [Fact]
    public void Group_that_does_not_block_lets_presses_through_to_what_lies_beneath()
    {
        var (ui, canvas, clicks) = Overlap();
        using (ui)
        {
            // A full-screen overlay on top; as a blocking layer it swallows the tap.
            var overlay = ui.Panel(canvas, "overlay", Vector2.Zero, new Vector2(1000, 1000));
            // Centred at (500 + 300, 500 + 300), so (800, 800) hits this button, while (550, 500)
            // hits only the bare overlay.
            var child = ui.Button(overlay.GetComponent<RectTransform>()!, "overlay-button", new Vector2(300, 300), new Vector2(100, 100));
            child.OnClick.AddListener(() => clicks.Add("overlay-button"));
            ui.Tap(new Vector2(550, 500));
            // The overlay has an image but no click handler. It still takes the press, which does
            // not fall through to "front".
            Assert.Empty(clicks);

            var group = overlay.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            ui.Tap(new Vector2(550, 500));
            ui.Tap(new Vector2(800, 800)); // the overlay's own button is transparent too
            Assert.Equal(new[] { "front" }, clicks);

            // A nested group cannot turn blocking back on, unless it ignores its parents.
            var inner = child.SceneObject.AddComponent<CanvasGroup>();
            ui.Tap(new Vector2(800, 800));
            Assert.Equal(new[] { "front" }, clicks);
            // Now the group is judged by its own settings alone, so the overlay's BlocksRaycasts =
            // false no longer reaches the button.
            inner.IgnoreParentGroups = true;
            ui.Tap(new Vector2(800, 800));
            Assert.Equal(new[] { "front", "overlay-button" }, clicks);
        }
    }

    [Fact]
    public void Higher_sort_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiFixture(1000, 1000);
        // The canvas meant to win is made first, so creation order would give the opposite result.
        var top = ui.Canvas("top", sortOrder: 5);
        var bottom = ui.Canvas("bottom", sortOrder: 0);
        var clicks = new List<string>();
        ui.Button(top, "a", Vector2.Zero, new Vector2(100, 100)).OnClick.AddListener(() => clicks.Add("top"));
        ui.Button(bottom, "b", Vector2.Zero, new Vector2(100, 100)).OnClick.AddListener(() => clicks.Add("bottom"));
        ui.Tap(new Vector2(500, 500));
        // Falls below the other canvas's 0. The same tap now goes to "bottom", with no step
        // between.
        top.SortOrder = -1;
        ui.Tap(new Vector2(500, 500));
        Assert.Equal(new[] { "top", "bottom" }, clicks);
        // The list runs from the lowest sort order to the highest, so the canvas at −1 comes
        // first.
        Assert.Same(top, ui.Host.EventSystem.Canvases[0]);
    }

    [Fact]
    public void Window_canvas_moved_under_a_screen_canvas_is_drawn_and_hit_as_part_of_it()
    {
        using var ui = new UiFixture(1000, 1000);
        var screen = ui.Canvas("canvasH", sortOrder: 0);
        var window = ui.Canvas("window", sortOrder: 50); // made at the top, then put in place
        var clicks = 0;
        ui.Button(window, "ok", Vector2.Zero, new Vector2(100, 100)).OnClick.AddListener(() => clicks++);
        window.Transform.SetParent(screen.Transform, false);
        // Once it has a canvas above it, the window leaves the list of top-level canvases. If it
        // stayed there it could be drawn and hit twice, which the single click and single graphic
        // below rule out.
        Assert.Equal(new[] { screen }, ui.Host.EventSystem.Canvases);
        ui.Tap(new Vector2(500, 500));
        var drawn = new List<Graphic>();
        // Gathers from the screen canvas down through the nested one; the button's image is the
        // one graphic in the tree.
        screen.CollectGraphics(drawn);
        Assert.Equal(1, clicks);
        Assert.Single(drawn);

        // Back at the top of the tree, the window is listed as a canvas of its own again.
        window.Transform.SetParent(null, false);
        Assert.Equal(2, ui.Host.EventSystem.Canvases.Count);
    }

    [Fact]
    public void Non_interactable_button_swallows_the_press_without_clicking()
    {
        var (ui, _, clicks) = Overlap();
        using (ui)
        {
            var front = ui.Host.FindObjectsOfType<Button>().Single(b => b.Name == "front");
            front.Interactable = false;
            ui.Tap(new Vector2(550, 500));
            // Click reports whether the click went through, so code gets the same refusal as a
            // tap. The list is still empty after both, which also shows that "back" did not get
            // the press instead.
            Assert.False(front.Click());
            Assert.Empty(clicks);
            front.Interactable = true;
            Assert.True(front.Click());
            Assert.Equal(new[] { "front" }, clicks);
        }
    }

    [Fact]
    public void Group_that_is_not_interactable_stops_clicks_from_code_too()
    {
        var (ui, canvas, clicks) = Overlap();
        using (ui)
        {
            // The group sits on the canvas object, two levels of settings away from the button:
            // the button itself stays interactable, yet its parents' group decides.
            canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
            var back = ui.Host.FindObjectsOfType<Button>().Single(b => b.Name == "back");
            Assert.False(back.Click());
            // The tint is brought up to date by the frame, not by the property, so a step is
            // needed before reading it.
            ui.Host.Step(1 / 60f);
            Assert.Equal(back.DisabledColor, back.TargetGraphic!.Tint);
            Assert.Empty(clicks);
        }
    }

    [Fact]
    public void Press_target_gets_drag_and_up_after_the_pointer_leaves_but_no_click()
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var panel = ui.Panel(canvas, "panel", Vector2.Zero, new Vector2(200, 200));
        var label = ui.Panel(panel.GetComponent<RectTransform>()!, "label", Vector2.Zero, new Vector2(50, 50));
        var rec = panel.AddComponent<Recorder>();

        // Pressed on a child without handlers: the panel above it handles the press.
        ui.Host.EventSystem.PointerDown(0, new Vector2(500, 500));
        // The panel spans x 400 to 600, so both moves are outside it. The element that took the
        // press keeps receiving the pointer until it is released.
        ui.Host.EventSystem.PointerMove(0, new Vector2(700, 500));
        ui.Host.EventSystem.PointerMove(0, new Vector2(900, 500));
        // Released off the panel: "up" still arrives, but a click needs the release to land on the
        // pressed element.
        ui.Host.EventSystem.PointerUp(0, new Vector2(900, 500));
        Assert.Equal(new[] { "down", "drag 700", "drag 900", "up" }, rec.Events);

        rec.Events.Clear();
        ui.Host.EventSystem.PointerMove(0, new Vector2(500, 500)); // not pressed: no drag
        // Down and up both land on the label, and the panel above it gets the click as well as the
        // press.
        ui.Tap(new Vector2(500, 500));
        Assert.Equal(new[] { "down", "up", "click" }, rec.Events);
        Assert.NotNull(label);
    }

    [Fact]
    public void Inactive_and_disabled_elements_are_not_hit()
    {
        var (ui, _, clicks) = Overlap();
        using (ui)
        {
            var front = ui.Host.FindObjectsOfType<Button>().Single(b => b.Name == "front");
            front.SceneObject.SetActive(false);
            // The point lies on both buttons, so with "front" out of the way the tap reaches
            // "back".
            ui.Tap(new Vector2(550, 500));
            front.SceneObject.SetActive(true);
            // The button stays active and enabled; without its image as a target there is nothing
            // to hit, and the press goes through.
            front.GetComponent<Image>()!.RaycastTarget = false;
            ui.Tap(new Vector2(550, 500));
            Assert.Equal(new[] { "back", "back" }, clicks);
        }
    }
}
