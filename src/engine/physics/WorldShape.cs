/*
 * Stores any of several primitive kinds in one set of shared fields, with Kind telling which of
 * them have meaning. The static factories fill in the fields for their kind, and Centre and Bounds
 * are worked out from them on each read. Changing a field directly skips the factories' clean-up,
 * such as making half extents positive.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One convex primitive in world space: what the queries test against. Scale is baked in.
/// Sphere: centre <see cref="A"/>. Box: centre <see cref="A"/>, unit axes, half extents.
/// Capsule: segment <see cref="A"/>-<see cref="B"/>. Triangle: corners A, B, C and unit normal in <see cref="AxisX"/>.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A, B, C;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;
    public Quaternion Rotation;

    public static WorldShape Sphere(Vector3 centre, float radius) =>
        new() { Kind = ShapeKind.Sphere, A = centre, Radius = radius, Rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        // A mirrored size would give negative half extents; inside tests and corner picking need
        // them positive.
        var s = new WorldShape { Kind = ShapeKind.Box, A = centre, Half = Vector3.Abs(half), Rotation = rotation };
        s.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        s.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        s.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        return s;
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius, Rotation = Quaternion.Identity };

    public static WorldShape Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        // The corner order sets the side: (0,0,0), (0,0,1), (1,0,0) gives +Y. A triangle without
        // area has no normal and gets +Y, so AxisX can still serve as a push direction.
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return new WorldShape
        {
            Kind = ShapeKind.Triangle, A = a, B = b, C = c, Rotation = Quaternion.Identity,
            AxisX = len > 0f ? n / len : Vector3.UnitY,
        };
    }

    public readonly Vector3 Centre => Kind switch
    {
        ShapeKind.Capsule => (A + B) * 0.5f,
        ShapeKind.Triangle => (A + B + C) / 3f,
        _ => A,
    };

    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return new Bounds(A - new Vector3(Radius), A + new Vector3(Radius));
                case ShapeKind.Box:
                    // Each world axis adds up what the three box axes reach along it: a unit-half
                    // cube turned 45 degrees about Y extends about 1.414 in x and z, and 1 in y.
                    var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                    return new Bounds(A - e, A + e);
                case ShapeKind.Capsule:
                    var r = new Vector3(Radius);
                    return new Bounds(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
                default:
                    return new Bounds(Vector3.Min(A, Vector3.Min(B, C)), Vector3.Max(A, Vector3.Max(B, C)));
            }
        }
    }
}
