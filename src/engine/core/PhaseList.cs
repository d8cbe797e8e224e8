namespace Engine.Core;

/// <summary>
/// The behaviours called in one per-frame phase, in creation order. Joins and leaves are recorded as
/// they happen but the list itself changes only in <see cref="Merge"/>, at the start of a frame.
/// </summary>
internal sealed class PhaseList
{
    private static readonly Comparison<Behaviour> ByOrder = (a, b) => a.Order.CompareTo(b.Order);

    private List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private readonly HashSet<Behaviour> _listed = new(ReferenceEqualityComparer.Instance);
    private List<Behaviour> _scratch = new();
    private bool _needsCompaction;

    public int Count => _items.Count;
    public Behaviour this[int index] => _items[index];

    public void Join(Behaviour b)
    {
        if (!_listed.Contains(b)) _pending.Add(b);
    }

    public void Leave() => _needsCompaction = true;

    /// <summary>Applies the joins and leaves recorded since the last frame.</summary>
    public void Merge()
    {
        if (_needsCompaction)
        {
            _needsCompaction = false;
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var b = _items[r];
                if (b.IsActiveAndEnabled) _items[w++] = b;
                else _listed.Remove(b);
            }
            _items.RemoveRange(w, _items.Count - w);
        }
        if (_pending.Count == 0) return;

        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var b = _pending[i];
            if (b.IsActiveAndEnabled && _listed.Add(b)) _pending[kept++] = b;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        _pending.Sort(ByOrder);

        if (_items.Count == 0 || _pending.Count == 0 || _pending[0].Order > _items[^1].Order)
        {
            _items.AddRange(_pending);
        }
        else
        {
            _scratch.Clear();
            int a = 0, p = 0;
            while (a < _items.Count || p < _pending.Count)
            {
                if (p >= _pending.Count || a < _items.Count && _items[a].Order < _pending[p].Order) _scratch.Add(_items[a++]);
                else _scratch.Add(_pending[p++]);
            }
            (_items, _scratch) = (_scratch, _items);
        }
        _pending.Clear();
    }
}
