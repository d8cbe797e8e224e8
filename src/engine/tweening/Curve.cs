namespace Engine.Tweening;

/// <summary>
/// A drawn curve of keys joined by cubic Hermite segments, used as a custom ease (pulses, trap moves).
/// As an ease it spans its first to last key, so progress 0..1 maps onto that time range.
/// </summary>
public sealed class Curve
{
    /// <summary>Keys in rising time order.</summary>
    public List<CurveKey> Keys = new();

    public Curve() { }

    public Curve(params CurveKey[] keys) => Keys.AddRange(keys);

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static Curve Linear() => new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    /// <summary>Value at <paramref name="time"/>; before the first key and after the last the end values hold.</summary>
    public float Evaluate(float time)
    {
        int n = Keys.Count;
        if (n == 0) return 0f;
        var first = Keys[0];
        if (n == 1 || time <= first.Time) return first.Value;
        var last = Keys[n - 1];
        if (time >= last.Time) return last.Value;
        int i = 1;
        while (i < n - 1 && Keys[i].Time < time) i++;
        var a = Keys[i - 1];
        var b = Keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
        // An infinite tangent is a step: the value holds until the next key.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>The curve read as an ease: progress 0..1 over the keys' time range.</summary>
    public float EvaluateNormalized(float progress)
    {
        int n = Keys.Count;
        if (n == 0) return progress;
        float start = Keys[0].Time, end = Keys[n - 1].Time;
        return Evaluate(start + (end - start) * progress);
    }
}
