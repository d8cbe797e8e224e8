using Engine.Core;

/// <summary>Operations on float intervals.</summary>
public static class ExtensionInterval
{
    public static float GetLength(this IntervalAtom<float> atom) => atom.B - atom.A;

    /// <summary>Drops, in place, every atom no longer than the smallest positive float (the points).</summary>
    public static Interval<float> RemovePoints(this Interval<float> interval)
    {
        interval.SubIntervals.RemoveAll(static atom => atom.GetLength() <= float.Epsilon);
        return interval;
    }

    /// <summary>A value drawn uniformly over the total length of the atoms.</summary>
    public static float GetRandomValue(this Interval<float> interval, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(interval);
        if (interval.IsEmpty) throw new ArgumentOutOfRangeException(nameof(interval), "The interval has no atoms.");
        float total = 0f;
        foreach (var atom in interval.SubIntervals) total += atom.GetLength();
        float r = random.Range(0f, total);
        foreach (var atom in interval.SubIntervals)
        {
            float length = atom.GetLength();
            if (r < length) return atom.A + r;
            r -= length;
        }
        return interval.SubIntervals[^1].B;
    }
}
