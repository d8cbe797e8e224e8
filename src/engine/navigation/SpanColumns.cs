namespace Engine.Navigation;

/// <summary>
/// The solid height spans of every grid column while a mesh is baked: per column an ascending linked
/// list of [min, max] heights, each marked walkable when its top came from a walkable surface.
/// Overlapping spans merge; the merged top keeps the walkable mark of the surface that is highest.
/// </summary>
internal sealed class SpanColumns
{
    private const float TouchTolerance = 1e-4f;

    private readonly float _topMergeTolerance;
    private float[] _min = new float[1024];
    private float[] _max = new float[1024];
    private bool[] _walkable = new bool[1024];
    private int[] _next = new int[1024];
    private int _count;
    private int _free = -1;

    public SpanColumns(int columns, float topMergeTolerance)
    {
        Head = new int[columns];
        Array.Fill(Head, -1);
        _topMergeTolerance = topMergeTolerance;
    }

    public int[] Head { get; }

    public float Min(int span) => _min[span];
    public float Max(int span) => _max[span];
    public bool Walkable(int span) => _walkable[span];
    public int Next(int span) => _next[span];

    public void Add(int column, float min, float max, bool walkable)
    {
        int prev = -1;
        int cur = Head[column];
        while (cur != -1)
        {
            if (_min[cur] > max + TouchTolerance) break;
            if (_max[cur] < min - TouchTolerance)
            {
                prev = cur;
                cur = _next[cur];
                continue;
            }
            if (_min[cur] < min) min = _min[cur];
            float top = _max[cur];
            if (MathF.Abs(top - max) <= _topMergeTolerance) walkable |= _walkable[cur];
            else if (top > max) walkable = _walkable[cur];
            if (top > max) max = top;
            int after = _next[cur];
            Release(cur);
            if (prev == -1) Head[column] = after; else _next[prev] = after;
            cur = after;
        }
        int s = Allocate();
        _min[s] = min;
        _max[s] = max;
        _walkable[s] = walkable;
        _next[s] = cur;
        if (prev == -1) Head[column] = s; else _next[prev] = s;
    }

    private int Allocate()
    {
        if (_free != -1)
        {
            int s = _free;
            _free = _next[s];
            return s;
        }
        if (_count == _min.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _walkable, size);
            Array.Resize(ref _next, size);
        }
        return _count++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
