using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One node of a <see cref="Spline"/>: a position, a direction point (the outgoing tangent handle, itself a
/// position; the incoming handle is its mirror through the node) and a 2D scale, the tube's thickness
/// there (x across, y up).
/// </summary>
public struct SplineNode : IEquatable<SplineNode>
{
    public Vector3 Position;
    public Vector3 Direction;
    public Vector2 Scale;

    public SplineNode(Vector3 position, Vector3 direction) : this(position, direction, Vector2.One) { }

    public SplineNode(Vector3 position, Vector3 direction, Vector2 scale)
    {
        Position = position;
        Direction = direction;
        Scale = scale;
    }

    public readonly bool Equals(SplineNode other) => Position == other.Position && Direction == other.Direction && Scale == other.Scale;
    public override readonly bool Equals(object? obj) => obj is SplineNode n && Equals(n);
    public override readonly int GetHashCode() => HashCode.Combine(Position, Direction, Scale);
}
