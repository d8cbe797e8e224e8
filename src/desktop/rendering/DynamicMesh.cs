using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A mesh rebuilt every frame (the cell's tubes, the merged moving figures): vertex and index storage of a fixed capacity uploaded
/// once, then refreshed in place with UpdateMeshBuffer. Grows (re-uploads) only when a frame needs more.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    private readonly bool _withColors;
    private Mesh _mesh;
    private bool _uploaded;
    private int _vertexCapacity;
    private int _indexCapacity;

    /// <param name="withColors">Keep a colour per vertex (merged batches of differently coloured meshes).</param>
    public DynamicMesh(bool withColors = false) => _withColors = withColors;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ref Mesh Mesh => ref _mesh;

    /// <summary>Starts a rebuild of at most the given sizes.</summary>
    public void Begin(int vertices, int indices)
    {
        if (vertices > _vertexCapacity || indices > _indexCapacity) Reallocate(Math.Max(vertices, _vertexCapacity * 2), Math.Max(indices, _indexCapacity * 2));
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        ((Vector3*)_mesh.Vertices)[VertexCount] = position;
        ((Vector3*)_mesh.Normals)[VertexCount] = normal;
        return VertexCount++;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        ((Color*)_mesh.Colors)[VertexCount] = color;
        return AddVertex(position, normal);
    }

    /// <summary>Appends an index as it stands (the caller keeps it inside the vertices added).</summary>
    public void AddIndex(int index) => _mesh.Indices[IndexCount++] = (ushort)index;

    public void AddTriangle(int a, int b, int c)
    {
        _mesh.Indices[IndexCount++] = (ushort)a;
        _mesh.Indices[IndexCount++] = (ushort)b;
        _mesh.Indices[IndexCount++] = (ushort)c;
    }

    /// <summary>Sends what was built to the GPU.</summary>
    public void End()
    {
        if (!_uploaded)
        {
            _mesh.VertexCount = _vertexCapacity;
            _mesh.TriangleCount = _indexCapacity / 3;
            Raylib.UploadMesh(ref _mesh, true);
            _uploaded = true;
        }
        else
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, VertexCount * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, VertexCount * sizeof(Vector3), 0);
            if (_withColors) Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, VertexCount * sizeof(Color), 0);
            Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, IndexCount * sizeof(ushort), 0);
        }
        // Only the filled part is drawn.
        _mesh.VertexCount = VertexCount;
        _mesh.TriangleCount = IndexCount / 3;
    }

    private void Reallocate(int vertices, int indices)
    {
        Dispose();
        vertices = Math.Min(vertices, MeshBuilder.MaxVertices);
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        _mesh = new Mesh(vertices, indices / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        if (_withColors) _mesh.AllocColors();
        _mesh.AllocIndices();
        _uploaded = false;
    }

    public void Dispose()
    {
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        else if (_vertexCapacity > 0)
        {
            Raylib.MemFree(_mesh.Vertices);
            Raylib.MemFree(_mesh.Normals);
            if (_withColors) Raylib.MemFree(_mesh.Colors);
            Raylib.MemFree(_mesh.Indices);
        }
        _mesh = default;
        _uploaded = false;
        _vertexCapacity = _indexCapacity = 0;
    }
}
