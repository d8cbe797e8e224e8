/// <summary>
/// Named values of one kind with a change handler per key. Every write calls the key's handler with the
/// new value, also when the value did not change, inside the writing call.
/// </summary>
public class ResourceContainer<T>
{
    /// <summary>True: reading a key without a value gives the default of T; false: it is an error.</summary>
    public bool isReturnsDefaultForUndef = true;

    private readonly Dictionary<string, T> values = new();

    // A multicast handler per key; removing takes out the last occurrence of a callback, as delegates do.
    private readonly Dictionary<string, Action<T>> OnValueChanged = new();

    public bool HasValue(string resName) => values.ContainsKey(resName);

    public T this[string resName]
    {
        get
        {
            if (values.TryGetValue(resName, out var value)) return value;
            if (isReturnsDefaultForUndef) return default!;
            throw new ArgumentOutOfRangeException(nameof(resName), resName, $"No resource value is stored for the key \"{resName}\".");
        }
        set
        {
            values[resName] = value;
            if (OnValueChanged.TryGetValue(resName, out var handler)) handler(value);
        }
    }

    /// <summary>The keys that hold a value, in no particular order.</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Appends <paramref name="action"/> to the key's handler (made with an empty callback on first use).</summary>
    public void AddCallback(string resName, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!OnValueChanged.TryGetValue(resName, out var handler)) handler = delegate { };
        OnValueChanged[resName] = handler + action;
    }

    /// <summary>Takes the last occurrence of <paramref name="action"/> out of the key's handler; the entry itself stays.</summary>
    public void RemoveCallback(string resName, Action<T> action)
    {
        if (!OnValueChanged.TryGetValue(resName, out var handler)) return;
        // The entry always keeps its empty first callback, so removing can never leave it null.
        OnValueChanged[resName] = (handler - action)!;
    }

    public void Clear()
    {
        values.Clear();
        OnValueChanged.Clear();
    }

    public void ClearVaues() => values.Clear();

    public void ClearCallbacks() => OnValueChanged.Clear();
}
