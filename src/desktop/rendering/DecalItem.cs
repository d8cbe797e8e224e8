using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A flat mark lying on the surface below <see cref="Position"/>: a ring, a disc or a texture.</summary>
internal struct DecalItem
{
    public Vector3 Position;
    public float Size;
    public float Angle;
    public Color Color;
    public DecalShape Shape;
    public string? Texture;
}
