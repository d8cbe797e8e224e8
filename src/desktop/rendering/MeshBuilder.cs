using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Collects triangles (positions, normals, colours) and turns them into raylib meshes of at most
/// <see cref="MaxVertices"/> vertices each (raylib indexes with 16 bits). Input is in raylib space.
/// </summary>
internal sealed class MeshBuilder
{
    public const int MaxVertices = 65000;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>The box the collected positions fill (zero when empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (_positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = _positions[0], max = _positions[0];
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A triangle wound so that its front faces the way its vertex normals point.</summary>
    public void AddTriangleFacing(int a, int b, int c)
    {
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]), n) >= 0) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    /// <summary>Appends <paramref name="mesh"/> (raylib space) transformed by <paramref name="model"/> (raylib space, row-vector), tinted.</summary>
    public unsafe void Append(in Mesh mesh, in Matrix4x4 model, Color color)
    {
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int baseIndex = _positions.Count;
        var v = (Vector3*)mesh.Vertices;
        var n = (Vector3*)mesh.Normals;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = Vector3.Transform(v[i], model);
            var nn = Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix));
            AddVertex(p, nn, color);
        }
        if (mesh.Indices != null)
            for (int i = 0; i < mesh.TriangleCount * 3; i++) _indices.Add((ushort)(baseIndex + mesh.Indices[i]));
        else
            for (int i = 0; i < mesh.VertexCount; i++) _indices.Add((ushort)(baseIndex + i));
    }

    /// <summary>Uploads the collected triangles as one static mesh and clears the builder.</summary>
    public Mesh Build(bool dynamic = false)
    {
        var mesh = new Mesh(_positions.Count, _indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        _positions.CopyTo(mesh.VerticesAs<Vector3>());
        _normals.CopyTo(mesh.NormalsAs<Vector3>());
        _colors.CopyTo(mesh.ColorsAs<Color>());
        _indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, dynamic);
        Clear();
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }
}
