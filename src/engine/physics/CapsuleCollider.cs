/*
 * Builds one world-space capsule, stored as a segment between the two cap centres plus a radius.
 * The setters ask for a refresh, and the values remembered after a build show whether a later one
 * is needed.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule along local axis <see cref="Direction"/> (0 x, 1 y, 2 z). <see cref="Height"/> is the full
/// length, caps included; a height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private float _height = 2f;

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    private int _direction = 1;

    public int Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    private Vector3 _builtCenter;
    /// <summary>
    /// NaN differs from any radius, so a collider that was never built reports changed fields.
    /// </summary>
    private float _builtRadius = float.NaN, _builtHeight;
    private int _builtDirection;

    internal override int PrimitiveCount => 1;

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, Span<WorldShape> shapes)
    {
        var s = Vector3.Abs(scale);
        Vector3 axis;
        float along, across;
        // Values other than 0 and 2, out-of-range ones included, mean y.
        switch (Direction)
        {
            case 0: axis = Vector3.UnitX; along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case 2: axis = Vector3.UnitZ; along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: axis = Vector3.UnitY; along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        // The cross-section stays round under uneven scale, so the larger of the two cross scales
        // sets it.
        float radius = MathF.Abs(Radius) * across;
        // Half the segment without the caps. Along y, height 2 and radius 0.5 give 1 - 0.5 = 0.5
        // unscaled; at scale (3, 1, 1) the radius becomes 1.5, and 1 - 1.5 is clamped to 0, a
        // ball.
        float half = MathF.Max(MathF.Abs(Height) * along * 0.5f - radius, 0f);
        var centre = PosePoint(Center, position, rotation, scale);
        // The scale is already in half, so the axis is only rotated here.
        var worldAxis = Vector3.Transform(axis, rotation) * half;
        shapes[0] = WorldShape.Capsule(centre - worldAxis, centre + worldAxis, radius);
    }

    internal override bool ShapeFieldsChanged() =>
        Center != _builtCenter || Radius != _builtRadius || Height != _builtHeight || Direction != _builtDirection;

    internal override void RememberShapeFields()
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        _builtHeight = Height;
        _builtDirection = Direction;
    }
}
