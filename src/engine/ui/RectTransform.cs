using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, next to its <see cref="Transform"/>. Within the parent's rectangle
/// (the canvas for a top element) the anchors mark a sub-rectangle in fractions of the parent's size;
/// the element's size is that sub-rectangle grown by <see cref="SizeDelta"/>, and its
/// <see cref="Pivot"/> sits at the anchors' pivot point moved by <see cref="AnchoredPosition"/>.
/// Units are canvas units (reference pixels); <see cref="ScreenRect"/> is in screen pixels
/// (bottom-left origin). <see cref="AnchoredPosition"/> is the transform's local x and y, so position
/// tweens move the element; the local scale scales it around its pivot, children included.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);

    private Action<RectTransform>? _sizeChanged;
    private Vector2 _reportedSize;

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The rectangle of the parent element, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The element's rectangle in its parent's space (origin at the parent's bottom-left corner, unscaled).</summary>
    public Rect LocalRect
    {
        get
        {
            if (IsCanvasRoot(out var canvas)) return new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
            var parentSize = ParentSize();
            var size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
            var anchorLow = parentSize * AnchorMin;
            var anchorHigh = parentSize * AnchorMax;
            var pivotPos = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
            var min = pivotPos - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's size in canvas units, before scaling.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>
    /// Raised in the UI layout pass at the end of a frame (<see cref="UiLayout"/>) when <see cref="Size"/>
    /// differs from the size last reported, or from the size when the first handler was added: its own
    /// size or anchors changed, a layout group resized it, its parent or the screen was resized. While the
    /// object is inactive nothing is reported; a change made meanwhile is reported once it is active again.
    /// </summary>
    public event Action<RectTransform> SizeChanged
    {
        add
        {
            if (value == null) return;
            if (_sizeChanged == null)
            {
                _reportedSize = Size;
                Host.UiLayout.Watch(this);
            }
            _sizeChanged += value;
        }
        remove
        {
            _sizeChanged -= value;
            if (_sizeChanged == null) Host.UiLayout.Unwatch(this);
        }
    }

    /// <summary>Reports a size change to the handlers; true when there was one.</summary>
    internal bool CheckSizeChange(Log log)
    {
        var size = Size;
        if (MathF.Abs(size.X - _reportedSize.X) < SizeTolerance && MathF.Abs(size.Y - _reportedSize.Y) < SizeTolerance) return false;
        _reportedSize = size;
        try { _sizeChanged?.Invoke(this); }
        catch (Exception e) { log.Error($"A size-change handler of '{SceneObject.Path}' failed: {e}"); }
        return true;
    }

    // Far below a pixel; sizes recomputed from the same values compare equal anyway.
    private const float SizeTolerance = 1e-3f;

    /// <summary>
    /// Where the element lies on the screen, in pixels; under a world-space canvas, in the canvas's plane
    /// (canvas units from its bottom-left corner; <see cref="GetWorldCorners"/> places it in the world).
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            GetScreenMapping(out var offset, out var scale);
            var size = LocalRect.Size * scale;
            var min = offset;
            // A mirrored (negative) scale still covers a proper rectangle.
            if (size.X < 0) { min.X += size.X; size.X = -size.X; }
            if (size.Y < 0) { min.Y += size.Y; size.Y = -size.Y; }
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Screen pixels per canvas unit of this element, including canvas scale and local scales.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            GetScreenMapping(out _, out var scale);
            return scale;
        }
    }

    /// <summary>The pivot's place on the screen in pixels; setting it moves the element there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            GetScreenMapping(out var offset, out var scale);
            return offset + LocalRect.Size * Pivot * scale;
        }
        set
        {
            var delta = value - ScreenPosition;
            var parentScale = ParentScreenScale();
            AnchoredPosition += new Vector2(Div(delta.X, parentScale.X), Div(delta.Y, parentScale.Y));
        }
    }

    /// <summary>Makes the width (axis 0) or height (axis 1) <paramref name="size"/> canvas units, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        if (axis == 0) SizeDelta.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else SizeDelta.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
    }

    /// <summary>
    /// The corners in world space, anticlockwise from the bottom-left, for elements of a world-space
    /// canvas; for a screen-space element, the screen pixels with z = 0.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = ScreenRect;
        Span<Vector2> plane = stackalloc Vector2[4] { r.Min, new(r.Max.X, r.Min.Y), r.Max, new(r.Min.X, r.Max.Y) };
        var canvas = FindRootCanvas();
        if (canvas is not { IsWorldSpace: true })
        {
            for (int i = 0; i < 4; i++) corners[i] = new Vector3(plane[i], 0f);
            return;
        }
        var rootRt = canvas.RectTransform;
        var origin = rootRt.SizeDelta * rootRt.Pivot;
        var toWorld = canvas.Transform.LocalToWorld;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(new Vector3(plane[i] - origin, 0f), toWorld);
    }

    /// <summary>The canvas at the top of this element's UI tree, or null.</summary>
    public Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>The rect transform of <paramref name="obj"/>, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>
    /// The mapping from this element's own space (origin at its bottom-left corner) to screen pixels:
    /// pixel = offset + local × scale.
    /// </summary>
    public void GetScreenMapping(out Vector2 offset, out Vector2 scale)
    {
        if (IsCanvasRoot(out var canvas))
        {
            float f = canvas.ScaleFactor;
            offset = Vector2.Zero;
            scale = new Vector2(f, f);
            return;
        }
        Vector2 po, ps;
        var parent = ParentRect;
        if (parent != null) parent.GetScreenMapping(out po, out ps);
        else
        {
            po = Vector2.Zero;
            ps = Vector2.One;
        }
        var r = LocalRect;
        var ls = Transform.LocalScale;
        var s = new Vector2(ls.X, ls.Y);
        var pivotOwn = r.Size * Pivot;
        var pivotInParent = r.Min + pivotOwn;
        offset = po + ps * (pivotInParent - pivotOwn * s);
        scale = ps * s;
    }

    private Vector2 ParentScreenScale()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.One;
        parent.GetScreenMapping(out _, out var scale);
        return scale;
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent != null) return parent.LocalRect.Size;
        var screen = Host.Screen;
        return new Vector2(screen.Width, screen.Height);
    }

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = null!;
        var c = SceneObject.GetComponent<Canvas>();
        if (c == null || c.FindParentCanvas() != null) return false;
        canvas = c;
        return true;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
