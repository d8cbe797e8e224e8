using System.Numerics;
using Engine.Core;
using Engine.Physics;

/// <summary>
/// The hurting places a player sees on the floor (hot strips, fire jets, spike plates: every
/// <see cref="HazardZoneSimple"/> with its trigger box) and the way round them, as a player steers
/// between the strips of a slalom.
/// </summary>
public sealed class BotHazards
{
    /// <summary>Kept from a box's edge: the cell's body and a little more.</summary>
    private const float Margin = 1.1f;

    private readonly GameHost _host;
    private readonly List<(Vector2 Min, Vector2 Max, float Top)> _boxes = new();

    public BotHazards(GameHost host) => _host = host;

    public int Count => _boxes.Count;


    /// <summary>At a level's start: the boxes of its hazards (they stay where they are placed).</summary>
    public void Find()
    {
        _boxes.Clear();
        foreach (var zone in _host.FindObjectsOfType<HazardZoneSimple>(includeInactive: true))
        {
            var collider = zone.detector?.SceneObject.GetComponent<Collider>() ?? zone.SceneObject.GetComponentInChildren<Collider>(true);
            if (collider == null) continue;
            var b = collider.Bounds;
            _boxes.Add((new Vector2(b.Min.X - Margin, b.Min.Z - Margin), new Vector2(b.Max.X + Margin, b.Max.Z + Margin), b.Max.Y));
        }
    }

    /// <summary>
    /// The point to head for instead of <paramref name="goal"/> so the next steps pass no hazard: the
    /// straight way when it is clear for a few units, else the smallest turn off it that is clear for a
    /// couple of units, on the side turned to last time while that side has a way (no dithering between two sides).
    /// When nothing is clear (the cell stands among them), the straight way: out quickly.
    /// </summary>
    public Vector3 Avoid(Vector3 pos, Vector3 goal)
    {
        if (_boxes.Count == 0) return goal;
        var to = new Vector3(goal.X - pos.X, 0f, goal.Z - pos.Z);
        float len = to.Length();
        if (len < 1e-3f) return goal;
        var dir = to / len;
        if (Clear(pos, dir, MathF.Min(len, Probe))) return goal;
        // The side turned to last time first, all the way round, then the other: no dithering between them.
        for (int s = 0; s < 2; s++)
        {
            float sign = s == 0 ? _lastSign : -_lastSign;
            for (int k = 1; k <= 11; k++)
            {
                var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * k * MathF.PI / 12f));
                if (!Clear(pos, turned, Step)) continue;
                _lastSign = sign;
                return pos + turned * Step;
            }
        }
        return goal;
    }

    private const float Probe = 4f, Step = 2.5f, Sample = 0.3f;
    private float _lastSign = 1f;

    private bool Clear(Vector3 pos, Vector3 dir, float length)
    {
        for (float d = Sample; d <= length; d += Sample)
            if (IsInside(pos + dir * d)) return false;
        return true;
    }

    /// <summary>Whether a point lies in a hazard's box (with the margin kept from it), on the cell's floor.</summary>
    public bool IsInside(Vector3 q)
    {
        foreach (var (min, max, top) in _boxes)
            if (MathF.Abs(top - q.Y) <= 4f && Inside(new Vector2(q.X, q.Z), min, max)) return true;
        return false;
    }

    private static bool Inside(Vector2 q, Vector2 min, Vector2 max) => q.X > min.X && q.X < max.X && q.Y > min.Y && q.Y < max.Y;
}
