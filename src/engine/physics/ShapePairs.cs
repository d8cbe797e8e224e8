/*
 * Answers two questions about a pair of shapes: whether they come within a margin of each other,
 * and how the first must move to leave the second. Both entry points try a sphere first, then a
 * capsule pair, then hand two ShapeSupport values to the narrow phase. Spheres and capsules count
 * as a point or segment with a radius, which turns their cases into distance checks.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Overlap and penetration of two world-space shapes. Pairs with a sphere (and capsule pairs) are solved
/// exactly here; the rest go to the narrow phase (MPR/EPA) through <see cref="ShapeSupport"/>.
/// </summary>
internal static class ShapePairs
{
    /// <summary>Whether the shapes touch or are closer than <paramref name="margin"/>.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, float margin)
    {
        // A sphere is its centre plus a radius, so only the other shape's distance to that point
        // matters: radius 0.5 and margin 0.1 give a limit of 0.6.
        if (a.Kind == ShapeKind.Sphere) return WithinOf(b, a.A, a.Radius + margin);
        if (b.Kind == ShapeKind.Sphere) return WithinOf(a, b.A, b.Radius + margin);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            ShapeMath.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
            float r = a.Radius + b.Radius + margin;
            return Vector3.DistanceSquared(c1, c2) <= r * r;
        }
        // Only one shape carries the margin; growing both would count it twice. The shapes are
        // already in world space, hence the identity rotation and zero offset.
        var sa = new ShapeSupport(a, margin);
        var sb = new ShapeSupport(b, 0f);
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        return NarrowPhase.Overlap(sa, sb, identity, zero);
    }

    /// <summary>
    /// Squares are compared, so r must not be negative: squaring would hide its sign.
    /// </summary>
    private static bool WithinOf(in WorldShape s, Vector3 p, float r) => ShapeMath.DistanceSquared(s, p) <= r * r;

    /// <summary>
    /// How far and along which unit direction <paramref name="a"/> must move to stop overlapping
    /// <paramref name="b"/>. False when they do not overlap (touching counts as not overlapping).
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 direction, out float depth)
    {
        if (a.Kind == ShapeKind.Sphere) return SphereAgainst(a.A, a.Radius, b, out direction, out depth);
        if (b.Kind == ShapeKind.Sphere)
        {
            // SphereAgainst tells how the sphere must move, but here the sphere is b, so the
            // direction is turned round for a.
            bool hit = SphereAgainst(b.A, b.Radius, a, out direction, out depth);
            direction = -direction;
            return hit;
        }
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            ShapeMath.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var c1, out var c2);
            // Where the segments cross, c1 and c2 coincide and give no direction, so the offset
            // between the centres is passed as the fallback.
            return BallsApart(c1, a.Radius, c2, b.Radius, a.Centre - b.Centre, out direction, out depth);
        }
        var sa = new ShapeSupport(a, 0f);
        var sb = new ShapeSupport(b, 0f);
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        direction = default;
        depth = 0f;
        if (!NarrowPhase.MprEpa(sa, sb, identity, zero, out _, out _, out JVector n, out float pen, 1e-4f)) return false;
        if (pen <= 0f) return false;
        // The normal is read as pointing from a towards b, so a leaves the other way. A zero
        // normal counts as no hit, which keeps the division below valid.
        direction = -(Vector3)n;
        float len = direction.Length();
        if (len <= 0f) return false;
        direction /= len;
        depth = pen;
        return true;
    }

    private static bool SphereAgainst(Vector3 c, float r, in WorldShape b, out Vector3 direction, out float depth)
    {
        direction = default;
        depth = 0f;
        switch (b.Kind)
        {
            case ShapeKind.Sphere:
                return BallsApart(c, r, b.A, b.Radius, Vector3.UnitY, out direction, out depth);
            case ShapeKind.Capsule:
                return BallsApart(c, r, ShapeMath.ClosestOnSegment(b.A, b.B, c), b.Radius, PerpendicularTo(b.B - b.A), out direction, out depth);
            case ShapeKind.Box:
            {
                var v = c - b.A;
                var q = new Vector3(Vector3.Dot(v, b.AxisX), Vector3.Dot(v, b.AxisY), Vector3.Dot(v, b.AxisZ));
                var h = b.Half;
                if (MathF.Abs(q.X) <= h.X && MathF.Abs(q.Y) <= h.Y && MathF.Abs(q.Z) <= h.Z)
                {
                    // Centre inside: out through the nearest face.
                    float dx = h.X - MathF.Abs(q.X), dy = h.Y - MathF.Abs(q.Y), dz = h.Z - MathF.Abs(q.Z);
                    // With half extents (1, 2, 3), q (0.8, 0, 0) and r 0.5, dx is 0.2 and the push
                    // is 0.7 along +AxisX: 0.2 brings the centre to the face, 0.5 clears the ball.
                    // Ties go to X, then Y.
                    if (dx <= dy && dx <= dz) { direction = b.AxisX * (q.X >= 0f ? 1f : -1f); depth = dx + r; }
                    else if (dy <= dz) { direction = b.AxisY * (q.Y >= 0f ? 1f : -1f); depth = dy + r; }
                    else { direction = b.AxisZ * (q.Z >= 0f ? 1f : -1f); depth = dz + r; }
                    return true;
                }
                return OutsideBall(c, r, ShapeMath.ClosestPoint(b, c), out direction, out depth);
            }
            default:
            {
                var cp = ShapeMath.ClosestOnTriangle(c, b.A, b.B, b.C);
                // The triangle has no thickness: the ball is pushed to the side its centre is on,
                // whichever way the normal faces. The normal decides only when the centre is
                // practically on the triangle.
                var v = c - cp;
                float d2 = v.LengthSquared();
                if (d2 >= r * r) return false;
                if (d2 > 1e-12f)
                {
                    float d = MathF.Sqrt(d2);
                    direction = v / d;
                    depth = r - d;
                }
                else
                {
                    direction = b.AxisX;
                    depth = r;
                }
                return true;
            }
        }
    }

    /// <summary>
    /// Divides by the distance from c to cp, so the caller must first rule out a centre inside the
    /// shape.
    /// </summary>
    private static bool OutsideBall(Vector3 c, float r, Vector3 cp, out Vector3 direction, out float depth)
    {
        var v = c - cp;
        float d2 = v.LengthSquared();
        direction = default;
        depth = 0f;
        if (d2 >= r * r) return false;
        float d = MathF.Sqrt(d2);
        direction = v / d;
        depth = r - d;
        return true;
    }

    /// <summary>Two balls (of a capsule pair or sphere pair) pushed apart along their centre line.</summary>
    private static bool BallsApart(Vector3 ca, float ra, Vector3 cb, float rb, Vector3 fallback, out Vector3 direction, out float depth)
    {
        var v = ca - cb;
        float d2 = v.LengthSquared();
        float sum = ra + rb;
        direction = default;
        depth = 0f;
        if (d2 >= sum * sum) return false;
        float d = MathF.Sqrt(d2);
        // Radii 1 and 0.5 with centres 1.2 apart give depth 0.3. Nearly coincident centres give no
        // reliable direction, so the fallback takes over and the depth is close to the full sum.
        direction = d > 1e-6f ? v / d : ShapeMath.SafeNormal(fallback, Vector3.UnitY);
        depth = sum - d;
        return true;
    }

    private static Vector3 PerpendicularTo(Vector3 axis)
    {
        var p = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return ShapeMath.SafeNormal(p, Vector3.UnitY);
    }
}
