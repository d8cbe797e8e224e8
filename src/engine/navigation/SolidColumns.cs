namespace Engine.Navigation;

/// <summary>
/// Gathers the pieces of one convex solid per column while its faces are cut into the grid, so the
/// solid is stored as one span from its lowest to its highest point in each column. The top keeps the
/// walkable mark of the face that reaches highest there.
/// </summary>
internal sealed class SolidColumns
{
    private readonly int[] _slot; // per grid column: its index here, or -1
    private readonly List<int> _column = new();
    private readonly List<float> _low = new();
    private readonly List<float> _high = new();
    private readonly List<bool> _walkable = new();

    public SolidColumns(int columns)
    {
        _slot = new int[columns];
        Array.Fill(_slot, -1);
    }

    public int Count => _column.Count;
    public int Column(int i) => _column[i];
    public float Low(int i) => _low[i];
    public float High(int i) => _high[i];
    public bool Walkable(int i) => _walkable[i];

    public void Clear()
    {
        foreach (int c in _column) _slot[c] = -1;
        _column.Clear();
        _low.Clear();
        _high.Clear();
        _walkable.Clear();
    }

    public void Add(int column, float low, float high, bool walkable, float topTolerance)
    {
        int i = _slot[column];
        if (i < 0)
        {
            _slot[column] = _column.Count;
            _column.Add(column);
            _low.Add(low);
            _high.Add(high);
            _walkable.Add(walkable);
            return;
        }
        if (low < _low[i]) _low[i] = low;
        float top = _high[i];
        if (MathF.Abs(high - top) <= topTolerance) _walkable[i] |= walkable;
        else if (high > top) _walkable[i] = walkable;
        if (high > top) _high[i] = high;
    }
}
