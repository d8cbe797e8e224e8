using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One lit mesh to draw: a primitive or a generated mesh, its raylib-space model matrix and surface.</summary>
internal struct MeshItem
{
    public PrimitiveShape Shape;
    public DynamicMesh? Custom;
    public Matrix4x4 Model;
    public Color Color;
    public Vector4 Rim;
    public float Emission;
    public bool CastShadow;
}
