using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The level's static meshes merged into a few vertex-coloured meshes (one per 65k vertices), rebuilt
/// only when the set changes, higher tops first. Shadow casters and receivers-only (floors) are merged
/// apart, so the shadow pass skips the floors: seen from the light they cover the whole shadow map and
/// shade nothing.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<Mesh> _casters = new();
    private readonly List<Mesh> _receivers = new();
    private readonly MeshBuilder _builder = new();
    private readonly List<(float Top, int Index)> _order = new();

    public int Version { get; private set; } = -1;

    /// <summary>Static items merged at the last rebuild, and their vertices (what a level's blocks and props cost to draw).</summary>
    public int ItemCount { get; private set; }
    public int VertexCount { get; private set; }
    public List<Mesh> Casters => _casters;
    public List<Mesh> Receivers => _receivers;

    public void Rebuild(ItemList<MeshItem> items, MeshLibrary library, int version)
    {
        Dispose();
        Version = version;
        Merge(items, library, castShadow: true, _casters);
        Merge(items, library, castShadow: false, _receivers);
        ItemCount = items.Count;
        VertexCount = _casters.Sum(m => m.VertexCount) + _receivers.Sum(m => m.VertexCount);
    }

    private void Merge(ItemList<MeshItem> items, MeshLibrary library, bool castShadow, List<Mesh> into)
    {
        _order.Clear();
        for (int i = 0; i < items.Count; i++)
            if (items[i].CastShadow == castShadow) _order.Add((Top(items[i], library), i));
        // Higher tops first: seen from the camera above the level, walls and boxes cover the floors and the
        // floors cover the ground below them, so the depth test rejects the hidden pixels before they are
        // shaded instead of shading the ground and then the floor over it. Equal tops keep their order,
        // so surfaces in one plane are drawn as before.
        _order.Sort(static (a, b) => a.Top != b.Top ? b.Top.CompareTo(a.Top) : a.Index.CompareTo(b.Index));
        foreach (var (_, i) in _order)
        {
            ref var item = ref items[i];
            ref var mesh = ref library[item.Shape];
            if (_builder.VertexCount + mesh.VertexCount > MeshBuilder.MaxVertices) into.Add(_builder.Build());
            _builder.Append(mesh, item.Model, item.Color);
        }
        if (_builder.VertexCount > 0) into.Add(_builder.Build());
    }

    /// <summary>The highest point of the item's mesh in the world (raylib space, y up).</summary>
    private static unsafe float Top(in MeshItem item, MeshLibrary library)
    {
        ref var mesh = ref library[item.Shape];
        var v = (System.Numerics.Vector3*)mesh.Vertices;
        float top = float.MinValue;
        for (int k = 0; k < mesh.VertexCount; k++) top = MathF.Max(top, System.Numerics.Vector3.Transform(v[k], item.Model).Y);
        return top;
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
