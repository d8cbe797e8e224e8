using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// This frame's moving primitives of one surface kind, transformed on the CPU into a few vertex-coloured
/// meshes (65k vertices each) and drawn with one call each. The software renderer pays per draw and
/// per instance far more than for the vertices themselves, so sixty figures of three parts cost one
/// draw instead of one hundred and eighty.
/// </summary>
internal sealed unsafe class MovingBatch : IDisposable
{
    private readonly List<DynamicMesh> _chunks = new();
    private readonly ItemList<int> _items = new();

    public MovingBatch(Surface surface, bool castShadow)
    {
        Surface = surface;
        CastShadow = castShadow;
    }

    public Surface Surface { get; }
    public bool CastShadow { get; }

    /// <summary>Meshes filled this frame (the first <see cref="ChunkCount"/> of <see cref="Chunk"/>).</summary>
    public int ChunkCount { get; private set; }

    public DynamicMesh Chunk(int index) => _chunks[index];

    public void Clear() => _items.Clear();

    /// <summary>Takes item <paramref name="index"/> of the frame's mesh list.</summary>
    public void Add(int index) => _items.Add(index);

    /// <summary>Transforms the taken items into the chunks and uploads them.</summary>
    public void Build(ItemList<MeshItem> meshes, MeshLibrary library)
    {
        ChunkCount = 0;
        int i = 0;
        while (i < _items.Count)
        {
            // How many of the next items fit one chunk.
            int vertices = 0, indices = 0, end = i;
            while (end < _items.Count)
            {
                ref var m = ref library[meshes[_items[end]].Shape];
                if (vertices + m.VertexCount > MeshBuilder.MaxVertices && end > i) break;
                vertices += m.VertexCount;
                indices += m.Indices != null ? m.TriangleCount * 3 : m.VertexCount;
                end++;
            }
            if (ChunkCount == _chunks.Count) _chunks.Add(new DynamicMesh(withColors: true));
            var chunk = _chunks[ChunkCount++];
            chunk.Begin(vertices, indices);
            for (; i < end; i++) Append(chunk, meshes[_items[i]], library);
            chunk.End();
        }
    }

    private static void Append(DynamicMesh chunk, in MeshItem item, MeshLibrary library)
    {
        ref var mesh = ref library[item.Shape];
        var model = item.Model;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = chunk.VertexCount;
        var v = (Vector3*)mesh.Vertices;
        var n = (Vector3*)mesh.Normals;
        for (int k = 0; k < mesh.VertexCount; k++)
            chunk.AddVertex(Vector3.Transform(v[k], model), Vector3.Normalize(Vector3.TransformNormal(n[k], normalMatrix)), item.Color);
        if (mesh.Indices != null)
            for (int k = 0; k < mesh.TriangleCount * 3; k++) chunk.AddIndex(first + mesh.Indices[k]);
        else
            for (int k = 0; k < mesh.VertexCount; k++) chunk.AddIndex(first + k);
    }

    public void Dispose()
    {
        foreach (var c in _chunks) c.Dispose();
        _chunks.Clear();
    }
}
