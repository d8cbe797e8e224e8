using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>
/// A short text hovering over a world point (damage numbers, names): drawn on top of the picture, centred
/// on the screen position of the object plus <see cref="Offset"/>, in pixels of a 720-pixel-high screen.
/// </summary>
public class WorldText : RenderComponent, IColorTarget
{
    public string Content = "";
    public Color Color = Color.White;

    Color IColorTarget.Color { get => Color; set => Color = value; }
    public float FontSize = 22f;
    public Vector3 Offset;
}
