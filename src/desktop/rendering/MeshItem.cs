using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One mesh to draw: a primitive or a generated mesh, its raylib-space model matrix and surface.</summary>
internal struct MeshItem
{
    public PrimitiveShape Shape;
    public DynamicMesh? Custom;
    public Matrix4x4 Model;
    public Color Color;
    public Surface Surface;
    public bool CastShadow;
    /// <summary>Drawn after the opaque meshes, without depth writes (see-through or glowing).</summary>
    public bool Blended;
}
