using Engine.Tweening;
using System.Numerics;

namespace Engine.UI;

/// <summary>A picture (or a plain shape) filling its rectangle, optionally only partly (bars, timers).</summary>
public class Image : Graphic, IFillTarget
{
    /// <summary>Name of a picture under content/textures; null draws <see cref="Shape"/> in the colour.</summary>
    public string? Sprite;

    public ImageShape Shape = ImageShape.Rectangle;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0 (left/bottom) or 1 (right/top) for the straight fills.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    private float _fillAmount = 1f;

    /// <summary>The shown part of a filled image, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The rectangle actually covered by a straight fill, in screen pixels (the whole rectangle for
    /// simple and radial images, whose pie the renderer cuts itself).
    /// </summary>
    public Rect FilledScreenRect
    {
        get
        {
            var r = ScreenRect;
            if (Type != ImageType.Filled) return r;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    float w = r.Width * _fillAmount;
                    return new Rect(FillOrigin == 1 ? r.X + r.Width - w : r.X, r.Y, w, r.Height);
                case FillMethod.Vertical:
                    float h = r.Height * _fillAmount;
                    return new Rect(r.X, FillOrigin == 1 ? r.Y + r.Height - h : r.Y, r.Width, h);
                default:
                    return r;
            }
        }
    }

    public override bool HitTest(Vector2 screen)
    {
        var r = ScreenRect;
        if (!r.Contains(screen)) return false;
        if (Shape != ImageShape.Circle || Sprite != null) return true;
        var d = (screen - r.Center) / (r.Size * 0.5f);
        return d.LengthSquared() <= 1f;
    }
}
