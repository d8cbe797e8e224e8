using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Everything one frame draws, gathered from the scenes before any drawing starts. Positions are in
/// raylib space. Static meshes are kept apart: they are merged into few meshes whenever
/// <see cref="StaticVersion"/> changes.
/// </summary>
internal sealed class DrawList
{
    public Camera3D Camera;
    public FrameLighting Lighting;
    public Color Sky;
    public bool HasCamera;

    public readonly ItemList<MeshItem> Meshes = new();
    public readonly ItemList<MeshItem> StaticMeshes = new();
    public readonly ItemList<StripItem> Strips = new();
    public readonly ItemList<Vector3> Points = new();
    public readonly ItemList<ParticleItem> Particles = new();
    public readonly ItemList<QuadItem> Quads = new();
    public readonly ItemList<OverlayItem> Overlays = new();
    public readonly ItemList<UiItem> Ui = new();

    /// <summary>Changes whenever the set of static meshes changes (a scene load).</summary>
    public int StaticVersion;

    /// <summary>Empties the per-frame lists; the static meshes stay until the collector replaces them.</summary>
    public void Clear()
    {
        HasCamera = false;
        Meshes.Clear();
        Strips.Clear();
        Points.Clear();
        Particles.Clear();
        Quads.Clear();
        Overlays.Clear();
        Ui.Clear();
    }

    /// <summary>Adds a strip from points already appended to <see cref="Points"/> since <paramref name="first"/>.</summary>
    public void AddStrip(int first, float startWidth, float endWidth, Color startColor, Color endColor, bool additive)
    {
        int count = Points.Count - first;
        if (count < 2) { Points.Truncate(first); return; }
        ref var s = ref Strips.Add();
        s.First = first; s.Count = count;
        s.StartWidth = startWidth; s.EndWidth = endWidth;
        s.StartColor = startColor; s.EndColor = endColor;
        s.Additive = additive;
    }
}
