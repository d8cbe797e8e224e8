using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Projects a picture along the object's forward axis onto whatever lies in its box (range markers on the
/// ground). <see cref="Size"/> is width (x), height (y) and projection depth (z), before the object's scale.
/// </summary>
public class DecalProjector : RenderComponent
{
    public string? Texture;
    public Color Color = Color.White;
    public Vector3 Size = new(1f, 1f, 1f);

    /// <summary>Overall opacity, 0 (invisible) to 1.</summary>
    public float Fade = 1f;
}
