/*
 * Tells the narrow phase which point of a shape lies farthest along a given direction. SupportMap
 * first picks the extreme point of the bare core (a centre, a segment end or a corner), then
 * pushes it outwards by radius plus margin. Directions and results are in world space, as the
 * stored shape is.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A world-space shape, optionally grown by a margin, as the narrow phase's support function.</summary>
internal struct ShapeSupport : ISupportMappable
{
    public WorldShape Shape;
    public float Margin;

    public ShapeSupport(in WorldShape shape, float margin)
    {
        Shape = shape;
        Margin = margin;
    }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        Vector3 p;
        float round = Margin;
        switch (Shape.Kind)
        {
            case ShapeKind.Sphere:
                p = Shape.A;
                round += Shape.Radius;
                break;
            case ShapeKind.Capsule:
                p = Vector3.Dot(d, Shape.B - Shape.A) >= 0f ? Shape.B : Shape.A;
                round += Shape.Radius;
                break;
            case ShapeKind.Box:
                p = Shape.A
                    + Shape.AxisX * (Vector3.Dot(d, Shape.AxisX) >= 0f ? Shape.Half.X : -Shape.Half.X)
                    + Shape.AxisY * (Vector3.Dot(d, Shape.AxisY) >= 0f ? Shape.Half.Y : -Shape.Half.Y)
                    + Shape.AxisZ * (Vector3.Dot(d, Shape.AxisZ) >= 0f ? Shape.Half.Z : -Shape.Half.Z);
                break;
            default:
                float da = Vector3.Dot(d, Shape.A), db = Vector3.Dot(d, Shape.B), dc = Vector3.Dot(d, Shape.C);
                p = da >= db ? (da >= dc ? Shape.A : Shape.C) : (db >= dc ? Shape.B : Shape.C);
                break;
        }
        // The direction need not be unit length, so it is divided by its own length: (0, 2, 0)
        // with round 0.5 adds (0, 0.5, 0). A direction of almost zero length skips this and
        // returns the core point.
        if (round > 0f)
        {
            float len2 = d.LengthSquared();
            if (len2 > 1e-24f) p += d * (round / MathF.Sqrt(len2));
        }
        result = p;
    }

    public readonly void GetCenter(out JVector point) => point = Shape.Centre;
}
