using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A path over the mesh as its corner points, first the start, last the end, with its status. Reused
/// between queries: it grows its corner buffer when needed and otherwise allocates nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[64];
    private int _count;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public int CornerCount => _count;

    public ReadOnlySpan<Vector3> Corners => new(_corners, 0, _count);

    public Vector3 this[int index] => (uint)index < (uint)_count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The end point (the start when there is a single corner); zero for an empty path.</summary>
    public Vector3 End => _count == 0 ? Vector3.Zero : _corners[_count - 1];

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCorners(Span<Vector3> results)
    {
        int n = Math.Min(results.Length, _count);
        Corners[..n].CopyTo(results);
        return n;
    }

    /// <summary>Sum of the lengths of its segments.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        _count = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (_count > 0 && Vector3.DistanceSquared(_corners[_count - 1], corner) < 1e-10f) return;
        if (_count == _corners.Length) Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = corner;
    }

    internal void RemoveAt(int index)
    {
        Array.Copy(_corners, index + 1, _corners, index, _count - index - 1);
        _count--;
    }

    internal void SetLast(Vector3 corner) => _corners[_count - 1] = corner;

    internal void CopyFrom(NavPath other)
    {
        if (_corners.Length < other._count) _corners = new Vector3[other._corners.Length];
        Array.Copy(other._corners, _corners, other._count);
        _count = other._count;
        Status = other.Status;
    }
}
