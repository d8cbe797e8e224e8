namespace Engine.UI;

/// <summary>A control's event with a value (a slider's value, a switch's state).</summary>
public sealed class UiEvent<T>
{
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;
    public void RemoveListener(Action<T> listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;
    public void Invoke(T value) => _listeners?.Invoke(value);
}
