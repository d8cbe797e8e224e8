using System.Runtime.CompilerServices;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's generated meshes (tubes and the like), refreshed in place when the
/// mesh's <see cref="EngineMesh.Version"/> moves; copies of meshes no longer drawn are freed after a while.
/// Vertices are mirrored into raylib space and each triangle's winding turned to match.
/// </summary>
internal sealed class GeneratedMeshCache : IDisposable
{
    private const int ForgetAfterFrames = 120;

    private sealed class Entry
    {
        public readonly DynamicMesh Gpu = new();
        public int Version = int.MinValue;
        public long LastUsed;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> _report;
    private readonly ConditionalWeakTable<EngineMesh, object> _reported = new();
    private long _frame;

    public GeneratedMeshCache(Action<string> report) => _report = report;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, or null when it cannot be drawn (too big, empty).</summary>
    public DynamicMesh? Get(EngineMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        if (mesh.VertexCount > MeshBuilder.MaxVertices)
        {
            if (!_reported.TryGetValue(mesh, out _))
            {
                _reported.Add(mesh, mesh);
                _report($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than the {MeshBuilder.MaxVertices} one draw takes; it is not drawn.");
            }
            return null;
        }
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version)
        {
            entry.Version = mesh.Version;
            Upload(mesh, entry.Gpu);
        }
        return entry.Gpu;
    }

    /// <summary>Once per frame, after collecting: frees the copies not used for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames != 0) return;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed < ForgetAfterFrames) continue;
            entry.Gpu.Dispose();
            _entries.Remove(mesh);
        }
    }

    private static void Upload(EngineMesh mesh, DynamicMesh gpu)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        gpu.Begin(v.Length, idx.Length);
        for (int i = 0; i < v.Length; i++) gpu.AddVertex(CoordinateMap.ToRaylib(v[i]), CoordinateMap.ToRaylib(n[i]));
        for (int t = 0; t + 2 < idx.Length; t += 3) gpu.AddTriangle(idx[t], idx[t + 2], idx[t + 1]);
        gpu.End();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }
}
