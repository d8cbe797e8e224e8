using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lays out the rectangles of its active children in a row (<see cref="HorizontalLayoutGroup"/>) or a
/// column (<see cref="VerticalLayoutGroup"/>) inside its own rectangle less <see cref="Padding"/>, with
/// <see cref="Spacing"/> between them, in sibling order. Along the row a child keeps its own size, or,
/// with the force-expand flag of that axis, the children share the length equally (segmented bars);
/// across the row a child keeps its size or, with the other flag, fills the height (the width of a
/// column). What is left over is placed by <see cref="ChildAlignment"/>. The group owns its children's
/// anchors (top-left points), sizes and positions: it places them when it is enabled, and again in the UI
/// layout pass of any frame in which its own rectangle was resized, a child came, went, was shown or
/// hidden, resized or moved in sibling order, or a setting of the group changed. Children's scales are
/// not looked at, so a pulsing child does not push its neighbours.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public LayoutPadding Padding = new();
    public float Spacing;
    public RectAlignment ChildAlignment = RectAlignment.UpperLeft;
    public bool ChildForceExpandWidth;
    public bool ChildForceExpandHeight;

    /// <summary>Places the children from the last to the first.</summary>
    public bool ReverseArrangement;

    private bool _dirty = true;
    private int _signature;
    private Action<RectTransform>? _onResized;
    private RectTransform? _listenedTo;

    protected abstract bool IsVertical { get; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Asks for a new placement in this frame's layout pass.</summary>
    public void SetDirty() => _dirty = true;

    /// <summary>Each time the group is enabled: it places its children at once and joins the layout pass.</summary>
    protected internal override void OnEnable()
    {
        _onResized ??= _ => _dirty = true;
        _listenedTo = RectTransform;
        _listenedTo.SizeChanged += _onResized;
        Host.UiLayout.AddGroup(this);
        _dirty = true;
        LayoutIfNeeded();
    }

    /// <summary>Each time the group is disabled: it leaves the layout pass (children stay where they are).</summary>
    protected internal override void OnDisable()
    {
        // The rectangle it listened to: on a destroyed object there is no other to find.
        if (_listenedTo != null && _onResized != null) _listenedTo.SizeChanged -= _onResized;
        _listenedTo = null;
        Host.UiLayout.RemoveGroup(this);
    }

    /// <summary>Places the children now, whether or not anything changed.</summary>
    public void LayoutNow()
    {
        Place();
        _signature = Signature();
        _dirty = false;
    }

    /// <summary>Places the children when something they depend on changed; true when it did.</summary>
    internal bool LayoutIfNeeded()
    {
        if (!_dirty && Signature() == _signature) return false;
        LayoutNow();
        return true;
    }

    private void Place()
    {
        if (SceneObject.IsDestroyed) return;
        var size = RectTransform.Size;
        float innerW = MathF.Max(0f, size.X - Padding.Horizontal);
        float innerH = MathF.Max(0f, size.Y - Padding.Vertical);
        bool vertical = IsVertical;
        float mainLength = vertical ? innerH : innerW;
        float crossLength = vertical ? innerW : innerH;
        bool expandMain = vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = vertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        int count = 0;
        float total = 0f;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (LaidOut(t.GetChild(i)) is not { } child) continue;
            count++;
            var s = child.Size;
            total += vertical ? s.Y : s.X;
        }
        if (count == 0) return;

        float gaps = Spacing * (count - 1);
        float share = MathF.Max(0f, (mainLength - gaps) / count);
        if (expandMain) total = share * count;
        float free = mainLength - total - gaps;

        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float columnShare = column * 0.5f, rowShare = row * 0.5f;
        // The cursor runs along the main axis: rightwards from the left edge, or downwards from the top edge.
        float cursor = vertical ? size.Y - Padding.Top - free * rowShare : Padding.Left + free * columnShare;

        for (int k = 0; k < t.ChildCount; k++)
        {
            int i = ReverseArrangement ? t.ChildCount - 1 - k : k;
            if (LaidOut(t.GetChild(i)) is not { } child) continue;
            var own = child.Size;
            float main = expandMain ? share : vertical ? own.Y : own.X;
            float cross = expandCross ? crossLength : vertical ? own.X : own.Y;
            Vector2 min, childSize;
            if (vertical)
            {
                childSize = new Vector2(cross, main);
                min = new Vector2(Padding.Left + (innerW - cross) * columnShare, cursor - main);
                cursor -= main + Spacing;
            }
            else
            {
                childSize = new Vector2(main, cross);
                min = new Vector2(cursor, Padding.Bottom + (innerH - cross) * (1f - rowShare));
                cursor += main + Spacing;
            }
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = childSize;
            child.AnchoredPosition = new Vector2(min.X + childSize.X * child.Pivot.X, min.Y - size.Y + childSize.Y * child.Pivot.Y);
        }
    }

    private static RectTransform? LaidOut(Transform child) =>
        child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed ? child.SceneObject.GetComponent<RectTransform>() : null;

    // Everything a placement depends on but the group's own size (which its size handler watches): the
    // settings and, in order, the laid-out children with their sizes, anchors and pivots. Not their
    // positions: a tween that nudges a child is not fought back every frame.
    private int Signature()
    {
        var h = new HashCode();
        h.Add(Padding.Left); h.Add(Padding.Right); h.Add(Padding.Top); h.Add(Padding.Bottom);
        h.Add(Spacing); h.Add(ChildAlignment); h.Add(ChildForceExpandWidth); h.Add(ChildForceExpandHeight); h.Add(ReverseArrangement);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (LaidOut(t.GetChild(i)) is not { } child) continue;
            h.Add(RuntimeHelpers.GetHashCode(child));
            h.Add(child.SizeDelta); h.Add(child.AnchorMin); h.Add(child.AnchorMax); h.Add(child.Pivot);
        }
        return h.ToHashCode();
    }
}
