/// <summary>
/// A set of disjoint closed pieces, sorted by position (neighbours may share an end point).
/// Operations return new intervals and never change an atom that belongs to one, so atoms may be shared.
/// </summary>
public sealed class Interval<T> where T : IComparable<T>
{
    private readonly List<IntervalAtom<T>> _internalIntervals;

    public Interval() => _internalIntervals = new List<IntervalAtom<T>>();

    public Interval(T x, T y) => _internalIntervals = new List<IntervalAtom<T>> { new(x, y) };

    private Interval(List<IntervalAtom<T>> atoms) => _internalIntervals = atoms;

    public static Interval<T> Empty => new();

    public bool IsEmpty => _internalIntervals.Count == 0;

    public List<IntervalAtom<T>> SubIntervals => _internalIntervals;

    public Interval<T> Copy() => new(new List<IntervalAtom<T>>(_internalIntervals));

    /// <summary>As <see cref="Copy()"/>, the new interval taken from <paramref name="arena"/> when given.</summary>
    public Interval<T> Copy(IntervalArena<T>? arena)
    {
        if (arena == null) return Copy();
        var copy = arena.NewInterval();
        copy._internalIntervals.AddRange(_internalIntervals);
        return copy;
    }

    public bool IsContaining(T value)
    {
        foreach (var atom in _internalIntervals)
            if (atom.IsContaining(value)) return true;
        return false;
    }

    /// <summary>This interval without the inside of <paramref name="s"/>; the cut keeps the shared end points.</summary>
    public Interval<T> Subtract(IntervalAtom<T> s) => Subtract(s, null);

    /// <summary>As <see cref="Subtract(IntervalAtom{T})"/>, the result and its new atoms taken from <paramref name="arena"/> when given.</summary>
    public Interval<T> Subtract(IntervalAtom<T> s, IntervalArena<T>? arena)
    {
        var result = Copy(arena);
        var list = result._internalIntervals;
        for (int i = 0; i < list.Count; i++)
        {
            var atom = list[i];
            if (s.IsContaining(atom))
            {
                list.RemoveAt(i);
                i--;
            }
            else if (atom.IsContaining(s))
            {
                list[i] = NewAtom(arena, atom.A, s.A);
                list.Add(NewAtom(arena, s.B, atom.B));
                SortStable(list);
                i++;
            }
            else if (atom.A.CompareTo(s.B) > 0 || s.A.CompareTo(atom.B) > 0)
            {
                // Beside the cut: unchanged.
            }
            else
            {
                list[i] = atom.A.CompareTo(s.A) <= 0 ? NewAtom(arena, atom.A, s.A) : NewAtom(arena, s.B, atom.B);
            }
        }
        return result;
    }

    public override string ToString() => "{" + string.Join(", ", _internalIntervals) + "}";

    private static IntervalAtom<T> NewAtom(IntervalArena<T>? arena, T x, T y) => arena?.NewAtom(x, y) ?? new IntervalAtom<T>(x, y);

    // Insertion sort: stable, and the atoms' ordering is only a partial one.
    private static void SortStable(List<IntervalAtom<T>> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].CompareTo(x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
