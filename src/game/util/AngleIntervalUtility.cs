/// <summary>Intervals of compass angles in degrees on [0, 360]; sectors may wrap through 0°.</summary>
public static class AngleIntervalUtility
{
    public static Interval<float> FullCircle => new(0f, 360f);

    /// <summary>A full circle taken from <paramref name="arena"/>.</summary>
    public static Interval<float> FullCircleIn(IntervalArena<float> arena)
    {
        ArgumentNullException.ThrowIfNull(arena);
        var circle = arena.NewInterval();
        circle.SubIntervals.Add(arena.NewAtom(0f, 360f));
        return circle;
    }

    /// <summary><paramref name="affectedInterval"/> without the sector from <paramref name="fromVal"/> to <paramref name="toVal"/>.</summary>
    public static Interval<float> SubtractSector(float fromVal, float toVal, Interval<float> affectedInterval) =>
        SubtractSector(fromVal, toVal, affectedInterval, null);

    /// <summary>As the call without an arena; the result and its new atoms come from <paramref name="arena"/> when given.</summary>
    public static Interval<float> SubtractSector(float fromVal, float toVal, Interval<float> affectedInterval, IntervalArena<float>? arena)
    {
        ArgumentNullException.ThrowIfNull(affectedInterval);
        if (affectedInterval.IsEmpty) return affectedInterval.Copy(arena);
        if (fromVal > toVal) (fromVal, toVal) = (toVal, fromVal);
        if (toVal - fromVal >= 360f) return arena?.NewInterval() ?? new Interval<float>();
        if (fromVal < 0f || fromVal > 360f)
        {
            float k = fromVal < 0f ? MathF.Ceiling(fromVal / 360f) - 1f : MathF.Floor(fromVal / 360f);
            fromVal -= k * 360f;
            toVal -= k * 360f;
        }
        Interval<float> result = toVal > 360f
            ? affectedInterval.Subtract(Cut(arena, 0f, toVal - 360f), arena).Subtract(Cut(arena, fromVal, 360f), arena)
            : affectedInterval.Subtract(Cut(arena, fromVal, toVal), arena);
        return result.RemovePoints();
    }

    private static IntervalAtom<float> Cut(IntervalArena<float>? arena, float from, float to) => arena?.NewAtom(from, to) ?? new IntervalAtom<float>(from, to);
}
