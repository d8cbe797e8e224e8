using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Orders see-through particles and quads from the farthest to the nearest, so blending layers them right.</summary>
internal readonly struct FarthestFirst(Vector3 eye) : IComparer<ParticleItem>, IComparer<QuadItem>
{
    public int Compare(ParticleItem a, ParticleItem b) =>
        Vector3.DistanceSquared(b.Position, eye).CompareTo(Vector3.DistanceSquared(a.Position, eye));

    public int Compare(QuadItem a, QuadItem b) =>
        Vector3.DistanceSquared(b.Center, eye).CompareTo(Vector3.DistanceSquared(a.Center, eye));
}
