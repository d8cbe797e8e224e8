using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A textured quad in the world (decals, sprites): centre and half-axes in raylib space.</summary>
internal struct QuadItem
{
    public Vector3 Center;
    public Vector3 HalfU;
    public Vector3 HalfV;
    public Color Color;
    public string? Texture;
    public bool Round;      // without a texture: a disc rather than a square
    public bool Additive;
}
