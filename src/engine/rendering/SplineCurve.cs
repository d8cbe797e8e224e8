using System.Numerics;

namespace Engine.Rendering;

/// <summary>The cubic piece of a spline between two neighbouring nodes.</summary>
public readonly struct SplineCurve
{
    private const int LengthSamples = 16;

    public SplineCurve(SplineNode start, SplineNode end)
    {
        Start = start;
        End = end;
    }

    public SplineNode Start { get; }
    public SplineNode End { get; }

    /// <summary>The point at parameter <paramref name="t"/> in [0, 1].</summary>
    public Vector3 GetLocation(float t)
    {
        Controls(out var p0, out var p1, out var p2, out var p3);
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>
    /// The unit direction of travel at <paramref name="t"/>. Where a handle sits on its node the curve's
    /// derivative vanishes; the chord direction stands in then (zero only for a curve of no length).
    /// </summary>
    public Vector3 GetTangent(float t)
    {
        Controls(out var p0, out var p1, out var p2, out var p3);
        float u = 1f - t;
        var d = 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
        if (d.LengthSquared() < 1e-12f) d = p3 - p0;
        float len = d.Length();
        return len < 1e-9f ? Vector3.Zero : d / len;
    }

    /// <summary>The node thickness blended along the curve.</summary>
    public Vector2 GetScale(float t) => Vector2.Lerp(Start.Scale, End.Scale, t);

    /// <summary>Length measured over a fixed number of straight pieces.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            var prev = Start.Position;
            for (int i = 1; i <= LengthSamples; i++)
            {
                var p = GetLocation(i / (float)LengthSamples);
                sum += Vector3.Distance(prev, p);
                prev = p;
            }
            return sum;
        }
    }

    /// <summary>The parameter at which the curve has covered <paramref name="distance"/> from its start.</summary>
    public float ParameterAtDistance(float distance)
    {
        if (distance <= 0f) return 0f;
        float sum = 0f;
        var prev = Start.Position;
        for (int i = 1; i <= LengthSamples; i++)
        {
            var p = GetLocation(i / (float)LengthSamples);
            float piece = Vector3.Distance(prev, p);
            if (sum + piece >= distance && piece > 0f)
                return (i - 1 + (distance - sum) / piece) / LengthSamples;
            sum += piece;
            prev = p;
        }
        return 1f;
    }

    private void Controls(out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p0 = Start.Position;
        p1 = Start.Direction;
        p2 = 2f * End.Position - End.Direction;
        p3 = End.Position;
    }
}
