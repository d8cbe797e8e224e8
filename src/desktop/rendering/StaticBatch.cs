using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The level's static meshes merged into a few vertex-coloured meshes (one per 65k vertices), rebuilt
/// only when the set changes. Shadow casters and receivers-only (floors) are merged apart, so the shadow
/// pass skips the floors: seen from the light they cover the whole shadow map and shade nothing.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<Mesh> _casters = new();
    private readonly List<Mesh> _receivers = new();
    private readonly MeshBuilder _builder = new();

    public int Version { get; private set; } = -1;
    public List<Mesh> Casters => _casters;
    public List<Mesh> Receivers => _receivers;

    public void Rebuild(ItemList<MeshItem> items, MeshLibrary library, int version)
    {
        Dispose();
        Version = version;
        Merge(items, library, castShadow: true, _casters);
        Merge(items, library, castShadow: false, _receivers);
    }

    private void Merge(ItemList<MeshItem> items, MeshLibrary library, bool castShadow, List<Mesh> into)
    {
        for (int i = 0; i < items.Count; i++)
        {
            ref var item = ref items[i];
            if (item.CastShadow != castShadow) continue;
            ref var mesh = ref library[item.Shape];
            if (_builder.VertexCount + mesh.VertexCount > MeshBuilder.MaxVertices) into.Add(_builder.Build());
            _builder.Append(mesh, item.Model, item.Color);
        }
        if (_builder.VertexCount > 0) into.Add(_builder.Build());
    }

    /// <summary>Drops the merged meshes; the next frame rebuilds from its list.</summary>
    public void Forget()
    {
        Dispose();
        Version = -1;
    }

    public void Dispose()
    {
        foreach (var m in _casters) Raylib.UnloadMesh(m);
        foreach (var m in _receivers) Raylib.UnloadMesh(m);
        _casters.Clear();
        _receivers.Clear();
    }
}
