using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One flat UI element in screen pixels, drawn in list order over the 3D picture.</summary>
internal struct UiItem
{
    public UiShape Shape;
    public Rectangle Rect;
    public Color Color;
    public float Fill;          // 0..1, horizontal fill from the left (images)
    public float Roundness;     // 0..1 for rounded rectangles
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Bold;
    public string? Texture;
}
