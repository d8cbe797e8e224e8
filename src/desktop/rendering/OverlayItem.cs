using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A world-space bar or text, projected to the screen after the 3D pass and drawn flat.</summary>
internal struct OverlayItem
{
    public Vector3 Position;
    public Vector2 Size;        // pixels (bars)
    public float Fill;          // 0..1 (bars)
    public Color Color;
    public Color BackColor;
    public string? Text;        // null for a bar
    public float FontSize;
}
