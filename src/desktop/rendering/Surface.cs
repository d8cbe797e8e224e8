using System.Numerics;

namespace Desktop.Rendering;

/// <summary>How the lit shader treats a mesh: the shading kind, emission and the cell's rim.</summary>
internal readonly record struct Surface(int Shading, Vector3 Emission, Vector4 Rim)
{
    public const int Lit = 0, Unlit = 1, Cell = 2, Glow = 3;

    public static Surface Plain => new(Lit, Vector3.Zero, Vector4.Zero);
}
