namespace Engine.Core;

/// <summary>
/// An event that holds listeners bound in content (<see cref="persistentCalls"/>, run first, in their
/// order) and listeners added by code (<see cref="AddListener"/>, run after, in subscription order).
/// </summary>
[Serializable]
public sealed class BoundEvent
{
    public List<BoundCall> persistentCalls = new();

    private readonly List<Action> _listeners = new();

    /// <summary>Content-bound listeners.</summary>
    public int PersistentCount => persistentCalls.Count;

    /// <summary>Code listeners.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes one occurrence, the last added (like removing from a multicast delegate).</summary>
    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(Log? log = null)
    {
        for (int i = 0; i < persistentCalls.Count; i++) persistentCalls[i].Invoke(log);
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++) _listeners[i]();
    }
}
