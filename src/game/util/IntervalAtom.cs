using System.Globalization;

/// <summary>One closed interval [a, b]; the ends are kept ordered on every write.</summary>
public sealed class IntervalAtom<T> : IComparable<IntervalAtom<T>>, IComparable where T : IComparable<T>
{
    private T a;
    private T b;

    public IntervalAtom(T x, T y)
    {
        a = x;
        b = y;
        Order();
    }

    public T A
    {
        get => a;
        set { a = value; Order(); }
    }

    public T B
    {
        get => b;
        set { b = value; Order(); }
    }

    /// <summary>Both ends at once, for an arena's recycled atom that belongs to no interval yet.</summary>
    internal void SetEnds(T x, T y)
    {
        a = x;
        b = y;
        Order();
    }

    public bool IsContaining(T value) => a.CompareTo(value) <= 0 && value.CompareTo(b) <= 0;

    public bool IsContaining(IntervalAtom<T> other) => IsContaining(other.a) && IsContaining(other.b);

    /// <summary>0 when either contains the other; -1 when this starts lower; else 1 when this ends higher, else 0.</summary>
    public int CompareTo(IntervalAtom<T>? other)
    {
        if (other is null) throw new NotImplementedException("An interval atom compares only with another atom of the same value type.");
        if (IsContaining(other) || other.IsContaining(this)) return 0;
        if (a.CompareTo(other.a) < 0) return -1;
        return b.CompareTo(other.b) > 0 ? 1 : 0;
    }

    public int CompareTo(object? obj) => obj is IntervalAtom<T> atom
        ? CompareTo(atom)
        : throw new NotImplementedException($"An interval atom cannot be compared with {obj?.GetType().Name ?? "nothing"}.");

    public override string ToString() => "(" + Text(a) + "; " + Text(b) + ")";

    private static string Text(T value) => value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value.ToString() ?? "";

    private void Order()
    {
        if (a.CompareTo(b) > 0) (a, b) = (b, a);
    }
}
