using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A component with a colour, an alpha and a fill, standing in for UI images and canvas groups.</summary>
internal sealed class Swatch : Behaviour, IColorTarget, IFadeTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;
    public float Alpha { get; set; } = 1f;
    public float FillAmount { get; set; }
}
