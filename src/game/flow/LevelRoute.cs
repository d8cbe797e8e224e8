using System.Numerics;
using Engine.Core;

/// <summary>
/// The level's road from the start to the win zone, written into every level scene by the level tool:
/// surface points in order, the turns and height changes of the road a player would take. The HUD's road
/// meter measures along it and the player bot follows it. Reads only; nothing here runs per frame.
/// </summary>
public class LevelRoute : Behaviour
{
    // Scene-set: the road's points, start first, win zone last.
    public Vector3[] points = Array.Empty<Vector3>();

    private float[] _along = Array.Empty<float>();

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Length of the road on the ground plane (climbing is not counted: the crawl covers ground).</summary>
    public float Length => Along.Length == 0 ? 0f : Along[^1];

    /// <summary>Distance along the road (ground plane) at each point, the first 0.</summary>
    public float[] Along
    {
        get
        {
            if (_along.Length != points.Length) _along = Measure(points);
            return _along;
        }
    }

    /// <summary>
    /// The place on the road nearest to a point (ground plane; height only breaks ties between roads over
    /// each other), searched between two point indices: the segment index and the distance along the road.
    /// </summary>
    public (int Segment, float Along) Nearest(Vector3 p, int from = 0, int to = int.MaxValue)
    {
        var along = Along;
        if (points.Length == 0) return (0, 0f);
        if (points.Length == 1) return (0, 0f);
        from = Math.Clamp(from, 0, points.Length - 2);
        to = Math.Clamp(to, from, points.Length - 2);
        float best = float.PositiveInfinity;
        (int, float) result = (from, along[from]);
        for (int i = from; i <= to; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var ab = Flat(b - a);
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0f, 1f) : 0f;
            var q = a + (b - a) * t;
            float d = Flat(p - q).LengthSquared() + 0.05f * (p.Y - q.Y) * (p.Y - q.Y);
            if (d >= best) continue;
            best = d;
            result = (i, along[i] + (along[i + 1] - along[i]) * t);
        }
        return result;
    }

    /// <summary>The road point at a distance along the road (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        var along = Along;
        if (points.Length == 0) return Vector3.Zero;
        if (distance <= 0f) return points[0];
        for (int i = 1; i < points.Length; i++)
        {
            if (along[i] < distance) continue;
            float span = along[i] - along[i - 1];
            float t = span > 1e-6f ? (distance - along[i - 1]) / span : 1f;
            return Vector3.Lerp(points[i - 1], points[i], t);
        }
        return points[^1];
    }

    private static float[] Measure(Vector3[] pts)
    {
        var along = new float[pts.Length];
        for (int i = 1; i < pts.Length; i++) along[i] = along[i - 1] + Flat(pts[i] - pts[i - 1]).Length();
        return along;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
