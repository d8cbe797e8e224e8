namespace Engine.Physics;

/// <summary>Orders hits nearest first; one cached delegate, so sorting allocates nothing.</summary>
internal static class HitDistanceOrder
{
    public static readonly Comparison<RaycastHit> Nearest = static (x, y) => x.Distance.CompareTo(y.Distance);
}
