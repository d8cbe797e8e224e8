using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A line or trail: a run of points in <see cref="DrawList.Points"/>, drawn as a camera-facing strip.</summary>
internal struct StripItem
{
    public int First;
    public int Count;
    public float StartWidth;
    public float EndWidth;
    public Color StartColor;
    public Color EndColor;
    public bool Additive;
}
