using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The static level geometry a navigation mesh is baked from: triangles in world space, each with the
/// layer of the object it came from. Boxes and meshes are added as their triangles.
/// </summary>
public sealed class NavBakeInput
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<int> _layers = new();
    private readonly List<NavBakeSolid> _solids = new();

    /// <summary>Three world positions per triangle.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    public int TriangleCount => _layers.Count;

    public int LayerOf(int triangle) => _layers[triangle];

    /// <summary>
    /// Runs of triangles that bound one convex solid (a box): the bake fills the solid between them, so
    /// the inside of a crate is not mistaken for a room. Other triangles are surfaces only.
    /// </summary>
    internal IReadOnlyList<NavBakeSolid> Solids => _solids;

    public void Clear()
    {
        _vertices.Clear();
        _layers.Clear();
        _solids.Clear();
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, int layer = 0)
    {
        if (!IsFinite(a) || !IsFinite(b) || !IsFinite(c))
            throw new ArgumentException($"Triangle {TriangleCount} has a non-finite corner ({a}, {b}, {c}).");
        CheckLayer(layer);
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _layers.Add(layer);
    }

    /// <summary>A box of the given centre, half sizes and rotation, as its twelve surface triangles.</summary>
    public void AddBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layer = 0)
    {
        if (halfExtents.X < 0 || halfExtents.Y < 0 || halfExtents.Z < 0)
            throw new ArgumentException($"Box at {center} has negative half sizes {halfExtents}.");
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? halfExtents.X : -halfExtents.X,
                (i & 2) != 0 ? halfExtents.Y : -halfExtents.Y,
                (i & 4) != 0 ? halfExtents.Z : -halfExtents.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }
        var min = c[0];
        var max = c[0];
        for (int i = 1; i < 8; i++)
        {
            min = Vector3.Min(min, c[i]);
            max = Vector3.Max(max, c[i]);
        }
        _solids.Add(new NavBakeSolid(TriangleCount, 12, IsAxisAligned(rotation), min, max));
        AddQuad(c[0], c[1], c[3], c[2], layer); // bottom
        AddQuad(c[4], c[6], c[7], c[5], layer); // top
        AddQuad(c[0], c[4], c[5], c[1], layer);
        AddQuad(c[2], c[3], c[7], c[6], layer);
        AddQuad(c[0], c[2], c[6], c[4], layer);
        AddQuad(c[1], c[5], c[7], c[3], layer);
    }

    /// <summary>An axis-aligned box between two corners.</summary>
    public void AddBox(Vector3 min, Vector3 max, int layer = 0) =>
        AddBox((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, Quaternion.Identity, layer);

    /// <summary>An indexed mesh in its local space, placed by <paramref name="localToWorld"/>.</summary>
    public void AddMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Matrix4x4 localToWorld, int layer = 0)
    {
        if (indices.Count % 3 != 0)
            throw new ArgumentException($"Mesh index count {indices.Count} is not a multiple of 3.");
        for (int i = 0; i < indices.Count; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            if ((uint)ia >= (uint)vertices.Count || (uint)ib >= (uint)vertices.Count || (uint)ic >= (uint)vertices.Count)
                throw new ArgumentException($"Mesh triangle {i / 3} refers to a vertex outside the {vertices.Count} vertices.");
            AddTriangle(Vector3.Transform(vertices[ia], localToWorld), Vector3.Transform(vertices[ib], localToWorld),
                Vector3.Transform(vertices[ic], localToWorld), layer);
        }
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int layer)
    {
        AddTriangle(a, b, c, layer);
        AddTriangle(a, c, d, layer);
    }

    /// <summary>True when the rotation only swaps or flips axes, so the box is still aligned with the grid.</summary>
    private static bool IsAxisAligned(Quaternion rotation)
    {
        return Aligned(Vector3.Transform(Vector3.UnitX, rotation)) && Aligned(Vector3.Transform(Vector3.UnitY, rotation))
            && Aligned(Vector3.Transform(Vector3.UnitZ, rotation));

        static bool Aligned(Vector3 v) =>
            MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) > 1f - 1e-6f;
    }

    private static void CheckLayer(int layer)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
