using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI tree: it covers the whole screen, scaled by the <see cref="CanvasScaler"/>
/// on its object (1 screen pixel per unit without one). Canvases are drawn and hit in order of
/// <see cref="SortOrder"/> (higher on top, the later enabled on top among equals); inside a canvas later
/// siblings are on top of earlier ones. A canvas under another canvas is an ordinary element of it.
/// A <see cref="CanvasRenderMode.WorldSpace"/> canvas is a panel in the world instead (see there).
/// </summary>
public class Canvas : Behaviour
{
    public int SortOrder;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    public bool IsWorldSpace => RenderMode == CanvasRenderMode.WorldSpace;

    internal long EnableOrder { get; set; }

    /// <summary>Screen pixels per canvas unit (1 for a world-space canvas, whose units are its transform's).</summary>
    public float ScaleFactor
    {
        get
        {
            if (IsWorldSpace) return 1f;
            var screen = Host.Screen;
            return GetComponent<CanvasScaler>()?.ScaleFactorFor(screen.Width, screen.Height) ?? 1f;
        }
    }

    /// <summary>The canvas's extent in canvas units: the screen's, or a world-space canvas's own size.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsWorldSpace) return RectTransform.SizeDelta;
            var screen = Host.Screen;
            float f = ScaleFactor;
            return new Vector2(screen.Width / f, screen.Height / f);
        }
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The nearest canvas above this one, or null.</summary>
    public Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>
    /// Appends the graphics to draw, back to front (hierarchy order): the enabled graphics of active
    /// objects (<see cref="Graphic.DrawColor"/> carries the canvas-group alpha). Allocates nothing once <paramref name="into"/> is big enough.
    /// </summary>
    public void CollectGraphics(List<Graphic> into) => Collect(Transform, into);

    internal override void OnEnabledInternal() => Host.EventSystem.AddCanvas(this);

    internal override void OnDisabledInternal() => Host.EventSystem.RemoveCanvas(this);

    private static void Collect(Transform t, List<Graphic> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic) into.Add(graphic);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
