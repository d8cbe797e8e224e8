using Engine.Tweening;
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A textured quad in the object's x-y plane (facing −z), or turned to face the camera.</summary>
public class SpriteRenderer : RenderComponent, IColorTarget
{
    /// <summary>Name of a picture under content/textures, or null for a plain quad (a disc when <see cref="Round"/>).</summary>
    public string? Texture;

    public Color Color = Color.White;

    Color IColorTarget.Color { get => Color; set => Color = value; }

    /// <summary>Width and height in metres before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Always faces the camera.</summary>
    public bool Billboard;

    /// <summary>Without a texture, draw a filled disc instead of a square (danger circles).</summary>
    public bool Round;
}
