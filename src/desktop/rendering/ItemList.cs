namespace Desktop.Rendering;

/// <summary>A growable array of structs reused frame after frame: clearing keeps the storage, so steady frames allocate nothing.</summary>
internal sealed class ItemList<T> where T : struct
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public ref T this[int index] => ref _items[index];

    public Span<T> AsSpan() => _items.AsSpan(0, Count);

    public ref T Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = default;
        return ref _items[Count++];
    }

    public void Add(in T item) => Add() = item;

    public void Clear() => Count = 0;

    public void Truncate(int count) => Count = Math.Min(Count, count);

    /// <summary>
    /// Stable insertion sort: no allocation (the framework's span sort wraps the comparer in a delegate),
    /// and nearly linear for lists that stay almost in order from one frame to the next.
    /// </summary>
    public void Sort<TComparer>(TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (int i = 1; i < Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(_items[j], item) > 0)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }
}
