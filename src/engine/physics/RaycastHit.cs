using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One hit of a ray or sphere cast. A default value (no collider) is a miss.</summary>
public struct RaycastHit
{
    /// <summary>The point on the collider's surface (a sphere cast that starts inside: the start point).</summary>
    public Vector3 Point;

    /// <summary>The surface normal at <see cref="Point"/>, unit length, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float Distance;

    public Collider? Collider;

    public readonly bool HasHit => Collider != null;
    public readonly Transform? Transform => Collider?.Transform;
}
