using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The level's static meshes merged into a few vertex-coloured meshes (one per 65k vertices), rebuilt
/// only when the set changes. Glowing static meshes are not merged (they keep their own draw).
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<Mesh> _meshes = new();
    private readonly MeshBuilder _builder = new();

    public int Version { get; private set; } = -1;
    public IReadOnlyList<Mesh> Meshes => _meshes;

    public void Rebuild(ItemList<MeshItem> items, MeshLibrary library, int version)
    {
        Dispose();
        Version = version;
        for (int i = 0; i < items.Count; i++)
        {
            ref var item = ref items[i];
            ref var mesh = ref library[item.Shape];
            if (_builder.VertexCount + mesh.VertexCount > MeshBuilder.MaxVertices) _meshes.Add(_builder.Build());
            _builder.Append(mesh, item.Model, item.Color);
        }
        if (_builder.VertexCount > 0) _meshes.Add(_builder.Build());
    }

    /// <summary>Drops the merged meshes; the next frame rebuilds from its list.</summary>
    public void Forget()
    {
        Dispose();
        Version = -1;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
