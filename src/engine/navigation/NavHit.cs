using System.Numerics;

namespace Engine.Navigation;

/// <summary>The answer of a mesh query: a point on the mesh, how far it is, and for rays the edge normal.</summary>
public struct NavHit
{
    /// <summary>The point found on the mesh (a ray's end when it hit nothing).</summary>
    public Vector3 Position;

    /// <summary>Edge normal on the ground plane where a ray was stopped; zero otherwise.</summary>
    public Vector3 Normal;

    /// <summary>From the query point to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>Sample: a point was found. Ray: an edge of the mesh stopped it.</summary>
    public bool Hit;

    /// <summary>Bit of the area the point lies in; every baked cell is area 0 (bit 1).</summary>
    public int Mask;
}
