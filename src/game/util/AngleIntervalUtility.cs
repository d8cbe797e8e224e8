/// <summary>Intervals of compass angles in degrees on [0, 360]; sectors may wrap through 0°.</summary>
public static class AngleIntervalUtility
{
    public static Interval<float> FullCircle => new(0f, 360f);

    /// <summary><paramref name="affectedInterval"/> without the sector from <paramref name="fromVal"/> to <paramref name="toVal"/>.</summary>
    public static Interval<float> SubtractSector(float fromVal, float toVal, Interval<float> affectedInterval)
    {
        ArgumentNullException.ThrowIfNull(affectedInterval);
        if (affectedInterval.IsEmpty) return affectedInterval.Copy();
        if (fromVal > toVal) (fromVal, toVal) = (toVal, fromVal);
        if (toVal - fromVal >= 360f) return new Interval<float>();
        if (fromVal < 0f || fromVal > 360f)
        {
            float k = fromVal < 0f ? MathF.Ceiling(fromVal / 360f) - 1f : MathF.Floor(fromVal / 360f);
            fromVal -= k * 360f;
            toVal -= k * 360f;
        }
        Interval<float> result = toVal > 360f
            ? affectedInterval.Subtract(new IntervalAtom<float>(0f, toVal - 360f)).Subtract(new IntervalAtom<float>(fromVal, 360f))
            : affectedInterval.Subtract(new IntervalAtom<float>(fromVal, toVal));
        return result.RemovePoints();
    }
}
