using Engine.Tweening;
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the visible UI elements (<see cref="Image"/>, <see cref="Text"/>). A graphic with
/// <see cref="RaycastTarget"/> catches the pointer over its rectangle.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    public Color Color = Color.White;

    Color IColorTarget.Color { get => Color; set => Color = value; }

    /// <summary>Whether the pointer hits this graphic (and is stopped by it).</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplied into the colour by a control's state (pressed, not interactable); white otherwise.</summary>
    public Color Tint = Color.White;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public Rect ScreenRect => RectTransform.ScreenRect;

    /// <summary>The colour to draw with: colour × tint, its alpha times the canvas-group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaAt(Transform));
        }
    }

    /// <summary>Whether screen point <paramref name="screen"/> is on the graphic.</summary>
    public virtual bool HitTest(Vector2 screen) => ScreenRect.Contains(screen);
}
