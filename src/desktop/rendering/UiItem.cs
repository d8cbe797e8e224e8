using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One flat UI element in window pixels (top-left origin), drawn in list order over the 3D picture.</summary>
internal struct UiItem
{
    public UiShape Shape;
    public Rectangle Rect;      // for text: Rect.X/Y is the top-left of the run
    public Color Color;
    public string? Text;
    public float FontSize;
    public bool Bold;
    public string? Texture;
    public Rectangle Source;    // part of the texture, as fractions 0..1 (top-left origin)
    public float StartAngle;    // sectors, degrees, 0 = right, clockwise on screen
    public float EndAngle;
}
