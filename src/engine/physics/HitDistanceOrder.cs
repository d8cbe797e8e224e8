namespace Engine.Physics;

/// <summary>Orders hits nearest first.</summary>
internal readonly struct HitDistanceOrder : IComparer<RaycastHit>
{
    public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
}
