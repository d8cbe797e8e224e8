/*
 * Checks how horizontal and vertical layout groups place and size their children, and when they do
 * so. Each test builds a tree with the private Group helper or the fixture, changes a property,
 * the screen or the tree, and steps the host before it reads rectangles, because placing happens
 * in the frame's layout pass. Positions are screen pixels with y growing upwards, so the first
 * child of a column has the largest y. The last two tests look at the pass itself: its size-change
 * notices and what it keeps of a destroyed tree.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    // A 500×200 group centred on a 1000×1000 screen (its corner at 250, 400), padding left 10, right 20,
    // top 30, bottom 40, spacing 5, three 100×30 children: the inner area is 470×130 from (10, 40).
    public static TheoryData<bool, RectAlignment, float[]> Placements => new()
    {
        // direction, alignment, the children's corners as x0, y0, x1, y1, x2, y2 inside the group
        { false, RectAlignment.UpperLeft, new float[] { 10, 140, 115, 140, 220, 140 } },
        { false, RectAlignment.MiddleCenter, new float[] { 90, 90, 195, 90, 300, 90 } },
        { false, RectAlignment.LowerRight, new float[] { 170, 40, 275, 40, 380, 40 } },
        { true, RectAlignment.UpperLeft, new float[] { 10, 140, 10, 105, 10, 70 } },
        { true, RectAlignment.MiddleCenter, new float[] { 195, 125, 195, 90, 195, 55 } },
        { true, RectAlignment.LowerRight, new float[] { 380, 110, 380, 75, 380, 40 } },
    };

    /// <summary>
    /// The alignment decides how much of the free length comes before the first child. A row of
    /// three takes 3 × 100 + 2 × 5 = 310 of 470, so 0, 80 or 160 of the spare 160 comes first and x
    /// starts at 10, 90 or 170. A column takes 100 of 130, so its first child has y 140, 125 or
    /// 110.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Children_are_placed_in_order_inside_the_padding_with_spacing(bool vertical, RectAlignment alignment, float[] corners)
    {
        using var ui = new UiFixture(1000, 1000);
        var (group, children) = Group(ui, vertical, 3, new Vector2(100, 30));
        group.ChildAlignment = alignment;
        ui.Host.Step(1 / 60f);
        for (int i = 0; i < children.Length; i++)
        {
            var r = children[i].ScreenRect;
            // The table is relative to the group, so the group's own corner (250, 400) is added.
            Assert.Equal(250 + corners[2 * i], r.X, 3);
            Assert.Equal(400 + corners[2 * i + 1], r.Y, 3);
            // Without force-expand a child keeps the size it was made with.
            Assert.Equal(new Vector2(100, 30), r.Size);
        }
    }

    [Theory]
    [InlineData(false, 113.75f, 130f)] // a segmented bar: (470 − 3 gaps) / 4 wide, the inner height tall
    [InlineData(true, 470f, 28.75f)]   // a list of rows: the inner width wide, (130 − 15) / 4 tall
    public void Force_expanded_children_share_the_length_and_fill_across(bool vertical, float width, float height)
    {
        using var ui = new UiFixture(1000, 1000);
        var (group, children) = Group(ui, vertical, 4, new Vector2(10, 10));
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        ui.Host.Step(1 / 60f);
        // The 10×10 the children were made with must be replaced on both axes.
        foreach (var c in children) Assert.Equal(new Vector2(width, height), c.Size);
        var first = children[0].ScreenRect;
        var last = children[3].ScreenRect;
        // A column is filled from the top, so its start is the first child's top left corner, (250
        // + 10, 400 + 40 + 130). A row's start is the bottom left, (260, 440).
        Assert.Equal(vertical ? new Vector2(260, 570) : new Vector2(260, 440), vertical ? new Vector2(first.X, first.Max.Y) : first.Min);
        Assert.Equal(vertical ? 440f : 730f, vertical ? last.Y : last.Max.X, 3); // the last ends at the padding
    }

    [Fact]
    public void A_resized_group_places_its_children_again_in_the_same_frame()
    {
        using var ui = new UiFixture(1000, 1000);
        var (group, children) = Group(ui, false, 4, new Vector2(10, 10));
        group.ChildForceExpandWidth = true;
        ui.Host.Step(1 / 60f);
        // Stretched across the screen less 100 a side: a window resize changes the group's width.
        var rect = group.RectTransform;
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        // The anchors are apart in x, so SizeDelta.X is added to the screen's width: 1000 − 200 =
        // 800. They coincide in y, where 200 is the height itself.
        rect.SizeDelta = new Vector2(-200, 200);
        ui.Host.Step(1 / 60f);
        // Side padding takes 30 and three gaps 15, which leaves 755 / 4 = 188.75 a child here and
        // 355 / 4 = 88.75 after the resize.
        Assert.Equal((800 - 30 - 15) / 4f, children[0].Size.X, 3);
        ui.Host.Screen.SetSize(600, 1000);
        // A single step has to cover both the group's new width and the placing that depends on
        // it.
        ui.Host.Step(1 / 60f);
        Assert.Equal((400 - 30 - 15) / 4f, children[0].Size.X, 3);
        Assert.Equal(600 - 100 - 20f, children[3].ScreenRect.Max.X, 3); // the last one ends at the right padding
    }

    [Fact]
    public void Hidden_moved_and_new_children_are_taken_into_account()
    {
        using var ui = new UiFixture(1000, 1000);
        var (_, c) = Group(ui, false, 3, new Vector2(100, 30));
        ui.Host.Step(1 / 60f);
        c[0].SceneObject.SetActive(false);
        ui.Host.Step(1 / 60f);
        Assert.Equal(260f, c[1].ScreenRect.X, 3); // the gap closes
        c[0].SceneObject.SetActive(true);
        c[2].Transform.SetAsFirstSibling();
        var extra = new SceneObject(ui.Host, "extra");
        // The new object joins as the last sibling and so takes the last place in the row.
        extra.Transform.SetParent(c[0].Transform.Parent, false);
        RectTransform.Of(extra).SizeDelta = new Vector2(50, 30);
        ui.Host.Step(1 / 60f);
        // Places start at 260 and are 100 + 5 apart. The values follow the array below, not the
        // sibling order: c0 is second in the row, hence 365, and c2 is first, hence 260.
        float[] expected = { 365, 470, 260, 575 }; // order now: c2, c0, c1, extra
        var all = new[] { c[0], c[1], c[2], RectTransform.Of(extra) };
        for (int i = 0; i < 4; i++) Assert.Equal(expected[i], all[i].ScreenRect.X, 3);
    }

    [Fact]
    public void A_group_inside_an_expanding_group_is_laid_out_within_the_same_frame()
    {
        using var ui = new UiFixture(1000, 1000);
        var (outer, rows) = Group(ui, true, 2, new Vector2(10, 10));
        outer.ChildForceExpandWidth = outer.ChildForceExpandHeight = true;
        var inner = rows[0].SceneObject.AddComponent<HorizontalLayoutGroup>();
        // A row is now a child of one group and the parent in another, so its size must be settled
        // before its cells can share it.
        inner.ChildForceExpandWidth = inner.ChildForceExpandHeight = true;
        var cells = new RectTransform[2];
        for (int i = 0; i < 2; i++)
        {
            var o = new SceneObject(ui.Host, "cell" + i);
            o.Transform.SetParent(rows[0].Transform, false);
            cells[i] = RectTransform.Of(o);
        }
        ui.Host.Step(1 / 60f);
        // The row is 470 wide and (130 − 5) / 2 = 62.5 tall. The inner group has no padding or
        // spacing set, so each cell gets 470 / 2.
        Assert.Equal(new Vector2(235, 62.5f), cells[0].Size);
        outer.RectTransform.SizeDelta = new Vector2(300, 200);
        ui.Host.Step(1 / 60f);
        // The inner width is now 300 − 30 = 270, or 135 a cell. Only the outer group was touched;
        // the inner one has to follow from its row's new size.
        Assert.Equal(new Vector2(135, 62.5f), cells[1].Size);
    }

    [Fact]
    public void Size_change_is_reported_once_per_change_and_waits_while_hidden()
    {
        using var ui = new UiFixture(1000, 1000);
        var canvas = ui.Canvas();
        var obj = ui.Element(canvas, "panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With no extra size the panel is as large as the screen, so SetSize alone changes it.
        rect.SizeDelta = Vector2.Zero;
        var seen = new List<Vector2>();
        rect.SizeChanged += r => seen.Add(r.Size);
        ui.Host.Step(1 / 60f);
        Assert.Empty(seen); // no change since the handler came
        ui.Host.Screen.SetSize(800, 600);
        // Three frames follow one change, so a notice repeated every frame would add entries.
        ui.Host.RunFrames(3);
        Assert.Equal(new[] { new Vector2(800, 600) }, seen);
        obj.SetActive(false);
        ui.Host.Screen.SetSize(640, 480);
        ui.Host.Step(1 / 60f);
        // Still one entry: the resize made while the panel is inactive is held back until the
        // first step after it is active again, and then reported once with the final size.
        Assert.Single(seen);
        obj.SetActive(true);
        ui.Host.Step(1 / 60f);
        Assert.Equal(new Vector2(640, 480), seen[^1]);
        Assert.Equal(2, seen.Count);
    }

    // Leaving a level destroys its windows, layout groups and watched rectangles with them.
    [Fact]
    public void A_destroyed_tree_leaves_the_layout_pass_quietly()
    {
        using var ui = new UiFixture(1000, 1000);
        var (group, children) = Group(ui, false, 3, new Vector2(100, 30));
        // The handler makes this rectangle a watched one, so the tree about to go holds both a
        // group and a watched rectangle.
        children[0].SizeChanged += _ => { };
        ui.Host.Step(1 / 60f);
        // The group's parent is the canvas, so the whole tree goes at once.
        SceneObject.Destroy(group.Transform.Parent!.SceneObject);
        ui.Host.RunFrames(2);
        Assert.Empty(ui.Host.Log.Entries);
        Assert.Equal(0, ui.Host.UiLayout.GroupCount);
    }

    /// <summary>
    /// Builds a canvas with the 500×200 group at its centre. No frame is stepped here: the children
    /// all sit at the group's centre until the caller steps the host, which leaves time to set the
    /// alignment or expansion first.
    /// </summary>
    private static (LayoutGroup group, RectTransform[] children) Group(UiFixture ui, bool vertical, int count, Vector2 childSize)
    {
        var canvas = ui.Canvas();
        var obj = ui.Element(canvas, "group", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 200));
        LayoutGroup group = vertical ? obj.AddComponent<VerticalLayoutGroup>() : obj.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new LayoutPadding(10, 20, 30, 40);
        group.Spacing = 5;
        var children = new RectTransform[count];
        for (int i = 0; i < count; i++)
            children[i] = RectTransform.Of(ui.Element(obj.GetComponent<RectTransform>()!, "child" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, childSize));
        return (group, children);
    }
}
