using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One particle or camera-facing sprite: a soft disc (or a texture) of <see cref="Size"/> metres.</summary>
internal struct ParticleItem
{
    public Vector3 Position;
    public float Size;
    public Color Color;
    public bool Additive;
    public string? Texture;
}
