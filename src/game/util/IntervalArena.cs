/// <summary>
/// Recycled intervals and atoms for a computation that runs often, such as choosing a leg's free
/// heading every step. Whoever owns the arena resets it before a computation; every interval and atom
/// handed out since the previous reset is then taken back, so none of them may be kept past it.
/// Between resets the handed-out pieces behave exactly like new ones: nothing that belongs to an
/// interval is changed.
/// </summary>
public sealed class IntervalArena<T> where T : IComparable<T>
{
    private readonly List<Interval<T>> _intervals = new();
    private readonly List<IntervalAtom<T>> _atoms = new();
    private int _usedIntervals;
    private int _usedAtoms;

    /// <summary>Takes back everything handed out so far.</summary>
    public void Reset()
    {
        _usedIntervals = 0;
        _usedAtoms = 0;
    }

    /// <summary>An empty interval, recycled when one is free.</summary>
    public Interval<T> NewInterval()
    {
        if (_usedIntervals == _intervals.Count) _intervals.Add(new Interval<T>());
        var interval = _intervals[_usedIntervals++];
        interval.SubIntervals.Clear();
        return interval;
    }

    /// <summary>The atom [min(x, y), max(x, y)], recycled when one is free.</summary>
    public IntervalAtom<T> NewAtom(T x, T y)
    {
        if (_usedAtoms == _atoms.Count)
        {
            _atoms.Add(new IntervalAtom<T>(x, y));
            return _atoms[_usedAtoms++];
        }
        var atom = _atoms[_usedAtoms++];
        atom.SetEnds(x, y);
        return atom;
    }
}
