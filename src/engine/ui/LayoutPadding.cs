namespace Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units, per side.</summary>
public sealed class LayoutPadding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public LayoutPadding() { }

    public LayoutPadding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
