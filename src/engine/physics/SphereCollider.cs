/*
 * Turns a local centre and radius into one world-space sphere. The setters report a change through
 * ShapeChanged, while ShapeFieldsChanged compares the fields with the values RememberShapeFields
 * last stored.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A ball; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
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

    private Vector3 _builtCenter;
    /// <summary>
    /// NaN is unequal to every number, so ShapeFieldsChanged returns true until RememberShapeFields
    /// has run once.
    /// </summary>
    private float _builtRadius = float.NaN;

    internal override int PrimitiveCount => 1;

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, Span<WorldShape> shapes) =>
        shapes[0] = WorldShape.Sphere(PosePoint(Center, position, rotation, scale), MathF.Abs(Radius) * MaxAbs(scale));

    internal override bool ShapeFieldsChanged() => Center != _builtCenter || Radius != _builtRadius;

    internal override void RememberShapeFields()
    {
        _builtCenter = Center;
        _builtRadius = Radius;
    }
}
