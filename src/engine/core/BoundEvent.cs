namespace Engine.Core;

/// <summary>
/// An event with calls bound in content (a window button's click, a strike target's hit): the calls bound in content run first, then listeners added by code, each in the
/// order given. A listener added or removed during a call takes effect from the next one.
/// </summary>
public sealed class BoundEvent
{
    private Action? _listeners;

    /// <summary>The content-bound calls.</summary>
    public List<BoundCall> Calls = new();

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void Invoke()
    {
        var listeners = _listeners; // as they were when the event came, whatever the calls change
        for (int i = 0; i < Calls.Count; i++) Calls[i].Invoke();
        listeners?.Invoke();
    }
}
