using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A flat bar hovering over a world point (enemy health, progress over an object): drawn on top of the
/// picture at the screen position of the object plus <see cref="Offset"/>, always facing the viewer,
/// sized in pixels of a 720-pixel-high screen (scaled with the screen's shorter side). Hidden behind the camera.
/// </summary>
public class WorldBar : RenderComponent
{
    /// <summary>The filled part, 0..1, from the left.</summary>
    public float Fill = 1f;

    public Color Color = new(0.35f, 0.85f, 0.35f);
    public Color BackColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Width and height in reference pixels.</summary>
    public Vector2 Size = new(40f, 6f);

    /// <summary>World offset from the object's position (y up: above the head).</summary>
    public Vector3 Offset = new(0f, 2f, 0f);
}
