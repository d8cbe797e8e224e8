/*
 * Turns a centre and a size into one world-space box. The setters ask for a refresh, and the
 * values remembered from the last build let the base class tell whether the shape is out of date.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box of full <see cref="Size"/> around <see cref="Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private Vector3 _builtCenter;
    /// <summary>
    /// NaN equals nothing, so the size counts as changed until the first build is remembered.
    /// </summary>
    private Vector3 _builtSize = new(float.NaN);

    internal override int PrimitiveCount => 1;

    /// <summary>
    /// Abs keeps the half extents positive under a mirroring scale: size 2 at scale -3 gives 3.
    /// </summary>
    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, Span<WorldShape> shapes) =>
        shapes[0] = WorldShape.Box(PosePoint(Center, position, rotation, scale), rotation, Vector3.Abs(Size * scale) * 0.5f);

    internal override bool ShapeFieldsChanged() => Center != _builtCenter || Size != _builtSize;

    internal override void RememberShapeFields()
    {
        _builtCenter = Center;
        _builtSize = Size;
    }
}
