/*
 * Answers where a point, ray or moving ball meets one shape, with no state between calls.
 * ClosestPoint, Raycast and SphereCast switch on the shape's kind and hand over to a routine for
 * that primitive. A ball sweep is turned into a ray against the shape grown by the ball's radius,
 * so sweeps reuse the ray routines. Boxes are tested in their own axes, where they are aligned.
 * Directions must have unit length, because t is read as a distance, and an out t means a hit only
 * when the method returns true.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact point, ray and sphere-sweep tests against one <see cref="WorldShape"/>. Rays start outside to
/// hit: a ray from inside a sphere, box or capsule does not report it. Triangles are two-sided and
/// their edges and corners belong to them (a ray exactly along a shared edge hits).
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Slack on the triangle weights u and v, which are fractions of the edges, so it scales with
    /// the triangle: u = -0.0000005 still counts as inside.
    /// </summary>
    private const float BaryTolerance = 1e-6f;

    // ---- closest points -------------------------------------------------------------------

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return TowardsBall(s.A, s.Radius, p);
            case ShapeKind.Capsule: return TowardsBall(ClosestOnSegment(s.A, s.B, p), s.Radius, p);
            case ShapeKind.Box:
            {
                // The offset is measured along the box's axes and each part is clamped to the half
                // size. With Half.X = 2, a part of 5 becomes 2 and a part of 1 stays, so an inside
                // point comes back unchanged apart from rounding.
                var d = p - s.A;
                float x = Math.Clamp(Vector3.Dot(d, s.AxisX), -s.Half.X, s.Half.X);
                float y = Math.Clamp(Vector3.Dot(d, s.AxisY), -s.Half.Y, s.Half.Y);
                float z = Math.Clamp(Vector3.Dot(d, s.AxisZ), -s.Half.Z, s.Half.Z);
                return s.A + s.AxisX * x + s.AxisY * y + s.AxisZ * z;
            }
            default: return ClosestOnTriangle(p, s.A, s.B, s.C);
        }
    }

    /// <summary>
    /// Zero for a point inside a solid shape, so comparing with a squared radius also catches a
    /// centre deep inside.
    /// </summary>
    public static float DistanceSquared(in WorldShape s, Vector3 p) => Vector3.DistanceSquared(ClosestPoint(s, p), p);

    private static Vector3 TowardsBall(Vector3 centre, float radius, Vector3 p)
    {
        var v = p - centre;
        float d2 = v.LengthSquared();
        // This return also keeps a zero length out of the division below. With radius 2 and p 5
        // away, the scale is 0.4 and the result lies 2 from the centre.
        if (d2 <= radius * radius) return p;
        return centre + v * (radius / MathF.Sqrt(d2));
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment without length would divide zero by zero below; its start is the answer.
        if (len2 <= 0f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Finds which region of the triangle p projects to: the corners and edges are tried first,
        // and what remains is the face. The dot products d1 to d6 place p along ab and ac as seen
        // from each corner. The order matters, since the later formulas rely on the earlier
        // regions being ruled out.
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // d1 - d3 equals the squared length of ab, so the quotient is the fraction of the way from
        // a to b.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // va, vb and vc are the corner weights before scaling. For a = (0,0,0), b = (4,0,0), c =
        // (0,4,0) and p = (1,1,5) they are 128, 64 and 64, so b and c get 0.25 each and the point
        // is (1,1,0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest points of two segments (for capsule pairs).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        // A squared length up to 1e-12 is treated as a point, which keeps a and e out of the
        // divisions below when they are close to zero.
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments give a denom of zero. Any s may then start the search, so 0 is
                // taken and t follows from it.
                s = denom > 0f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its segment it is clamped to that end, and s must be solved again
                // for the end point, or c1 would belong to the unclamped t.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---- rays -----------------------------------------------------------------------------

    /// <summary>First entry of the ray (unit <paramref name="d"/>) into the shape within <paramref name="maxT"/>.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(o, d, s.A, s.Radius, out t) || t > maxT) return false;
                normal = SafeNormal(o + d * t - s.A, -d);
                return true;
            case ShapeKind.Capsule:
                // RayCapsule expects an outside origin. From the middle of a capsule 10 long with
                // radius 1, a ray along the axis would otherwise report the end ball at t = 4, a
                // surface inside the capsule.
                if (Vector3.DistanceSquared(ClosestOnSegment(s.A, s.B, o), o) < s.Radius * s.Radius) { t = 0; return false; }
                if (!RayCapsule(o, d, s.A, s.B, s.Radius, out t) || t > maxT) return false;
                var hp = o + d * t;
                normal = SafeNormal(hp - ClosestOnSegment(s.A, s.B, hp), -d);
                return true;
            case ShapeKind.Box:
            {
                var lo = LocalPoint(s, o);
                var ld = LocalDir(s, d);
                // Turning into box space keeps lengths, so t needs no conversion. An axis of -1
                // means the origin is inside, which is no hit.
                if (!RayBoxLocal(lo, ld, s.Half, out t, out int axis, out float sign) || t > maxT || t < 0f || axis < 0) return false;
                normal = (axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ) * sign;
                return true;
            }
            default:
                if (!RayTriangle(o, d, s.A, s.B, s.C, out t) || t > maxT) return false;
                // AxisX serves as the triangle's normal and is flipped when it points along the
                // ray, so both sides report a normal facing the caster.
                normal = Vector3.Dot(s.AxisX, d) > 0f ? -s.AxisX : s.AxisX;
                return true;
        }
    }

    /// <summary>Ray against a ball; false when the origin is inside (or the ball is behind).</summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        // cc is negative inside the ball, zero on it and positive outside; b is positive when
        // moving away. A ball of radius 1 with its centre 5 ahead gives b = -5, cc = 24, disc = 1
        // and t = 4. An origin exactly on the surface hits at 0.
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        if (cc < 0f) return false;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Ray entry into a ball whose surface may be crossed from inside by rounding (for sweep parts).</summary>
    private static bool RaySphereSweep(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        float disc = b * b - cc;
        t = 0f;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        // A start that rounding put just inside gives a slightly negative t, which becomes 0.
        // Anything further back means the ball is behind or was entered well before the start.
        if (t < -1e-4f) return false;
        t = MathF.Max(t, 0f);
        return true;
    }

    /// <summary>Ray (from outside) into a capsule: its cylinder part, then its end balls.</summary>
    private static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        var ba = b - a;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = o - a;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
            float qa = baba - bard * bard;
            // qa shrinks to zero as the ray turns parallel to the axis. The cylinder's side cannot
            // be entered then, so the end balls decide alone.
            if (qa > 1e-9f * baba)
            {
                float qb = baba * Vector3.Dot(d, oa) - baoa * bard;
                float qc = baba * oa.LengthSquared() - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    // Position of the hit along the axis, scaled so that a is 0 and b is baba.
                    // Outside that range the endless cylinder was hit beyond the segment, where
                    // the balls take over.
                    float y = baoa + tc * bard;
                    if (y >= 0f && y <= baba && tc >= -1e-4f) t = MathF.Max(tc, 0f);
                }
            }
        }
        // The earliest entry of the parts is the capsule's, given an outside origin. The second
        // ball is skipped when both ends coincide.
        if (RaySphereSweep(o, d, a, r, out float ta) && ta < t) t = ta;
        if (baba > 0f && RaySphereSweep(o, d, b, r, out float tb) && tb < t) t = tb;
        return t < float.PositiveInfinity;
    }

    /// <summary>Slab test in box space. <paramref name="axis"/> is the entered face's axis, -1 when the origin is inside.</summary>
    private static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 half, out float t, out int axis, out float sign)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        axis = -1;
        sign = 0f;
        t = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // Along a slab the ray never crosses its faces, so it is enough that the origin lies
            // between them; dividing by such a di could give infinities or NaN.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            // A ray going up an axis enters by the low face, whose normal is negative; the swap
            // marks the opposite case. From -5 towards a half size of 1, t1 = 4, t2 = 6 and the
            // sign is -1.
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (tmax < 0f) return false;
        t = tmin;
        // With the origin inside, t stays negative and callers choose: Raycast rejects it,
        // SweepBox clamps it to 0.
        if (tmin < 0f) axis = -1;
        return true;
    }

    /// <summary>Two-sided triangle test whose edges and corners count as inside.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // Near zero the ray runs along the triangle's plane or the triangle has no area. Testing
        // the magnitude lets both windings hit.
        if (MathF.Abs(det) < 1e-14f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        if (u < -BaryTolerance || u > 1f + BaryTolerance) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < -BaryTolerance || u + v > 1f + BaryTolerance) return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f;
    }

    // ---- sphere sweeps --------------------------------------------------------------------

    /// <summary>
    /// Distance the centre of a ball of radius <paramref name="r"/> travels along unit <paramref name="d"/>
    /// before it touches the shape. The caller has made sure the ball does not already touch it.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT, out float t)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphereSweep(o, d, s.A, s.Radius + r, out t) && t <= maxT;
            case ShapeKind.Capsule:
                return RayCapsule(o, d, s.A, s.B, s.Radius + r, out t) && t <= maxT;
            case ShapeKind.Box:
                return SweepBox(s, o, r, d, out t) && t <= maxT;
            default:
                return SweepTriangle(s, o, r, d, out t) && t <= maxT;
        }
    }

    private static bool SweepBox(in WorldShape s, Vector3 o, float r, Vector3 d, out float t)
    {
        var lo = LocalPoint(s, o);
        var ld = LocalDir(s, d);
        var h = s.Half;
        // This box encloses the whole rounded box, so missing it settles the sweep as a miss.
        if (!RayBoxLocal(lo, ld, h + new Vector3(r), out t, out _, out _)) return false;
        t = MathF.Max(t, 0f);
        var q = lo + ld * t;
        // Counts the axes on which the entry point lies beyond the real box. With half size 1 and
        // r = 0.5, (1.5, 0.2, 0) counts 1 and is on a flat face, where both outlines agree; (1.5,
        // 1.3, 0) counts 2 and needs the exact parts.
        int outside = (MathF.Abs(q.X) > h.X ? 1 : 0) + (MathF.Abs(q.Y) > h.Y ? 1 : 0) + (MathF.Abs(q.Z) > h.Z ? 1 : 0);
        if (outside <= 1) return true;

        // Entered the rounded box's bounding box near an edge or corner: the rounded box is the union
        // of the box grown along each single axis and a capsule around each edge.
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var grown = h;
            if (i == 0) grown.X += r; else if (i == 1) grown.Y += r; else grown.Z += r;
            if (RayBoxLocal(lo, ld, grown, out float ti, out _, out _) && ti >= -1e-4f && ti < best) best = MathF.Max(ti, 0f);
        }
        for (int axis = 0; axis < 3; axis++)
        {
            for (int k = 0; k < 4; k++)
            {
                // The two bits of k pick one of the four edges parallel to the axis: for axis 0, k
                // = 2 gives the edge at -h.Y and +h.Z. The capsules' end balls also round the
                // corners.
                float s1 = (k & 1) == 0 ? -1f : 1f, s2 = (k & 2) == 0 ? -1f : 1f;
                Vector3 a, b;
                if (axis == 0) { a = new(-h.X, s1 * h.Y, s2 * h.Z); b = new(h.X, s1 * h.Y, s2 * h.Z); }
                else if (axis == 1) { a = new(s1 * h.X, -h.Y, s2 * h.Z); b = new(s1 * h.X, h.Y, s2 * h.Z); }
                else { a = new(s1 * h.X, s2 * h.Y, -h.Z); b = new(s1 * h.X, s2 * h.Y, h.Z); }
                if (RayCapsule(lo, ld, a, b, r, out float tc) && tc < best) best = tc;
            }
        }
        t = best;
        // Still infinite when the ray cuts through a corner of the enclosing box without meeting
        // the rounded one.
        return best < float.PositiveInfinity;
    }

    private static bool SweepTriangle(in WorldShape s, Vector3 o, float r, Vector3 d, out float t)
    {
        // The centre first touches either a copy of the face moved out by r on one side, or a
        // capsule of radius r around an edge. The smallest t wins, which relies on the start not
        // touching.
        float best = float.PositiveInfinity;
        var off = s.AxisX * r;
        if (RayTriangle(o, d, s.A + off, s.B + off, s.C + off, out float t1) && t1 < best) best = t1;
        if (RayTriangle(o, d, s.A - off, s.B - off, s.C - off, out float t2) && t2 < best) best = t2;
        if (RayCapsule(o, d, s.A, s.B, r, out float t3) && t3 < best) best = t3;
        if (RayCapsule(o, d, s.B, s.C, r, out float t4) && t4 < best) best = t4;
        if (RayCapsule(o, d, s.C, s.A, r, out float t5) && t5 < best) best = t5;
        t = best;
        return best < float.PositiveInfinity;
    }

    // ---- helpers ---------------------------------------------------------------------------

    private static Vector3 LocalPoint(in WorldShape s, Vector3 p)
    {
        var v = p - s.A;
        return new Vector3(Vector3.Dot(v, s.AxisX), Vector3.Dot(v, s.AxisY), Vector3.Dot(v, s.AxisZ));
    }

    /// <summary>
    /// A direction has no position, so s.A is not subtracted as it is for a point.
    /// </summary>
    private static Vector3 LocalDir(in WorldShape s, Vector3 v) =>
        new(Vector3.Dot(v, s.AxisX), Vector3.Dot(v, s.AxisY), Vector3.Dot(v, s.AxisZ));

    public static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        // Shorter than 1e-10 the vector's direction is mostly rounding, so the fallback is
        // returned as given; callers pass a unit vector.
        float len2 = v.LengthSquared();
        return len2 > 1e-20f ? v / MathF.Sqrt(len2) : fallback;
    }
}
