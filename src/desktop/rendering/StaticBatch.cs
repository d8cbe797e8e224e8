using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The level's static meshes merged into vertex-coloured meshes, rebuilt only when the set changes. The
/// level is cut into square cells of <see cref="CellSize"/> metres, each merged on its own (one mesh per
/// 65k vertices), so a pass draws only the cells its camera can see; items wider than
/// <see cref="WideSize"/> (the ground under the level, long walls) are merged apart and drawn after the
/// cells. Within each, higher tops come first. Shadow casters and receivers-only (floors) are merged
/// apart, so the shadow pass skips the floors: seen from the light they cover the whole shadow map and
/// shade nothing.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    public const float CellSize = 16f;
    public const float WideSize = 48f;

    private readonly List<StaticChunk> _casters = new();
    private readonly List<StaticChunk> _receivers = new();
    private readonly MeshBuilder _builder = new();
    private readonly List<(long Cell, float Top, int Index)> _order = new();

    public int Version { get; private set; } = -1;

    /// <summary>Static items merged at the last rebuild, and their vertices (what a level's blocks and props cost to draw).</summary>
    public int ItemCount { get; private set; }
    public int VertexCount { get; private set; }
    public List<StaticChunk> Casters => _casters;
    public List<StaticChunk> Receivers => _receivers;

    public void Rebuild(ItemList<MeshItem> items, MeshLibrary library, int version)
    {
        Dispose();
        Version = version;
        Merge(items, library, castShadow: true, _casters);
        Merge(items, library, castShadow: false, _receivers);
        ItemCount = items.Count;
        VertexCount = _casters.Sum(c => c.Mesh.VertexCount) + _receivers.Sum(c => c.Mesh.VertexCount);
    }

    /// <summary>Draws the chunks the volume may see.</summary>
    public static void Draw(List<StaticChunk> chunks, in ViewVolume volume, Material material)
    {
        foreach (var chunk in chunks)
            if (volume.MayShow(chunk.Min, chunk.Max)) Raylib.DrawMesh(chunk.Mesh, material, Matrix4x4.Identity);
    }

    private void Merge(ItemList<MeshItem> items, MeshLibrary library, bool castShadow, List<StaticChunk> into)
    {
        _order.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].CastShadow != castShadow) continue;
            var (min, max) = Bounds(items[i], library);
            _order.Add((CellOf(min, max), max.Y, i));
        }
        // Cell by cell, the wide items last. Higher tops first: seen from the camera above the level, walls
        // and boxes cover the floors and the floors cover the ground below them, so the depth test rejects
        // the hidden pixels before they are shaded instead of shading the ground and then the floor over it.
        // Equal tops keep their order, so surfaces in one plane are drawn as before.
        _order.Sort(static (a, b) => a.Cell != b.Cell ? a.Cell.CompareTo(b.Cell) : a.Top != b.Top ? b.Top.CompareTo(a.Top) : a.Index.CompareTo(b.Index));
        long cell = long.MinValue;
        foreach (var (itemCell, _, i) in _order)
        {
            ref var item = ref items[i];
            ref var mesh = ref library[item.Shape];
            if (_builder.VertexCount > 0 && (itemCell != cell || _builder.VertexCount + mesh.VertexCount > MeshBuilder.MaxVertices)) Flush(into);
            cell = itemCell;
            _builder.Append(mesh, item.Model, item.Color);
        }
        if (_builder.VertexCount > 0) Flush(into);
    }

    private void Flush(List<StaticChunk> into)
    {
        var (min, max) = _builder.Bounds();
        into.Add(new StaticChunk(_builder.Build(), min, max));
    }

    /// <summary>The cell of the item's middle on the ground; the wide items share the last one.</summary>
    private static long CellOf(Vector3 min, Vector3 max)
    {
        if (max.X - min.X > WideSize || max.Z - min.Z > WideSize) return long.MaxValue;
        long x = (long)MathF.Floor((min.X + max.X) * 0.5f / CellSize), z = (long)MathF.Floor((min.Z + max.Z) * 0.5f / CellSize);
        return (x << 32) + z;
    }

    /// <summary>The box the item's mesh fills in the world (raylib space, y up).</summary>
    private static unsafe (Vector3 Min, Vector3 Max) Bounds(in MeshItem item, MeshLibrary library)
    {
        ref var mesh = ref library[item.Shape];
        var v = (Vector3*)mesh.Vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < mesh.VertexCount; k++)
        {
            var p = Vector3.Transform(v[k], item.Model);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Drops the merged meshes; the next frame rebuilds from its list.</summary>
    public void Forget()
    {
        Dispose();
        Version = -1;
    }

    public void Dispose()
    {
        foreach (var c in _casters) Raylib.UnloadMesh(c.Mesh);
        foreach (var c in _receivers) Raylib.UnloadMesh(c.Mesh);
        _casters.Clear();
        _receivers.Clear();
    }
}
