/*
 * Keeps keys and values in two lists at matching positions, with a hash index from key to position
 * for lookups. The indexer's setter, Remove and Clear are where the three change, and each leaves
 * them in step; Add, the constructor and SetBoxed go through the setter. Reading by position gives
 * the order, reading by key goes through the index.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// A dictionary kept as two parallel lists, <c>_keys</c> and <c>_values</c>, so content files and the
/// save file can hold it. Enumeration follows insertion order; setting an existing key keeps its place,
/// removing one closes the gap. Through System.Text.Json it is written as
/// {"_keyValues": [keys], "_keys": [keys], "_values": [values]} and read back from "_keys" and
/// "_values" taken pairwise (other members are ignored).
/// </summary>
[JsonConverter(typeof(SerializableDictionaryConverterFactory))]
public class SerializableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, ISerializableDictionary
    where TKey : notnull
{
    private readonly List<TKey> _keys = new();
    private readonly List<TValue> _values = new();
    /// <summary>
    /// For the keys a, b, c it holds 0, 1, 2; it must have exactly one entry for each element of
    /// _keys.
    /// </summary>
    private readonly Dictionary<TKey, int> _index = new();

    public SerializableDictionary() { }

    /// <summary>
    /// Pairs go through the indexer, so a repeated key does not throw: (a, 1), (b, 2), (a, 3) gives
    /// a = 3, then b = 2.
    /// </summary>
    public SerializableDictionary(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
    {
        foreach (var (k, v) in pairs) this[k] = v;
    }

    public int Count => _keys.Count;
    public bool IsReadOnly => false;

    /// <summary>The keys in order (parallel to <see cref="Values"/>).</summary>
    public IReadOnlyList<TKey> Keys => _keys;
    public IReadOnlyList<TValue> Values => _values;

    /// <summary>
    /// Explicit, because the public properties return IReadOnlyList, which does not match the
    /// return types these interfaces declare.
    /// </summary>
    ICollection<TKey> IDictionary<TKey, TValue>.Keys => _keys;
    ICollection<TValue> IDictionary<TKey, TValue>.Values => _values;
    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _values;

    public TValue this[TKey key]
    {
        get => _index.TryGetValue(key, out int i) ? _values[i] : throw new KeyNotFoundException($"Key '{key}' is not in the dictionary.");
        set
        {
            if (_index.TryGetValue(key, out int i)) { _values[i] = value; return; }
            // The count before the append is the position the new key is about to take, so this
            // line must precede the two Adds.
            _index[key] = _keys.Count;
            _keys.Add(key);
            _values.Add(value);
        }
    }

    /// <summary>
    /// Unlike the indexer, refuses a key that is already present instead of replacing its value.
    /// </summary>
    public void Add(TKey key, TValue value)
    {
        if (_index.ContainsKey(key)) throw new ArgumentException($"Key '{key}' is already in the dictionary.", nameof(key));
        this[key] = value;
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool ContainsKey(TKey key) => _index.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (_index.TryGetValue(key, out int i)) { value = _values[i]; return true; }
        value = default;
        return false;
    }

    public bool Remove(TKey key)
    {
        if (!_index.Remove(key, out int i)) return false;
        _keys.RemoveAt(i);
        _values.RemoveAt(i);
        // Keys behind the gap have moved down by one, so their positions are written again:
        // removing b from a, b, c changes c from 2 to 1.
        for (int j = i; j < _keys.Count; j++) _index[_keys[j]] = j;
        return true;
    }

    /// <summary>
    /// The value must match as well; a key held with another value stays, and the result is false.
    /// </summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) =>
        TryGetValue(item.Key, out var v) && EqualityComparer<TValue>.Default.Equals(v, item.Value) && Remove(item.Key);

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        TryGetValue(item.Key, out var v) && EqualityComparer<TValue>.Default.Equals(v, item.Value);

    public void Clear()
    {
        _keys.Clear();
        _values.Clear();
        _index.Clear();
    }

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        for (int i = 0; i < _keys.Count; i++) array[arrayIndex + i] = new KeyValuePair<TKey, TValue>(_keys[i], _values[i]);
    }

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        for (int i = 0; i < _keys.Count; i++) yield return new KeyValuePair<TKey, TValue>(_keys[i], _values[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    Type ISerializableDictionary.KeyType => typeof(TKey);
    Type ISerializableDictionary.ValueType => typeof(TValue);
    /// <summary>
    /// The casts throw if the key or value has the wrong type. A key that is already present gets
    /// its value replaced.
    /// </summary>
    void ISerializableDictionary.SetBoxed(object key, object? value) => this[(TKey)key] = (TValue)value!;
}
