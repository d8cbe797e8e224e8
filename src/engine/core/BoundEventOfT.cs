namespace Engine.Core;

/// <summary>A control's event with a value (a slider's value, a switch's state); see <see cref="BoundEvent"/>.</summary>
public sealed class BoundEvent<T>
{
    private Action<T>? _listeners;

    /// <summary>The content-bound calls; a bound method may take the value or nothing.</summary>
    public List<BoundCall> Calls = new();

    public void AddListener(Action<T> listener) => _listeners += listener;
    public void RemoveListener(Action<T> listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void Invoke(T value)
    {
        for (int i = 0; i < Calls.Count; i++) Calls[i].Invoke(value);
        _listeners?.Invoke(value);
    }
}
