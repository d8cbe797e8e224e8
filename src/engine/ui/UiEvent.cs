namespace Engine.UI;

/// <summary>A control's event: listeners run in the order they were added; adding during a call takes effect next time.</summary>
public sealed class UiEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;
    public void RemoveListener(Action listener) => _listeners -= listener;
    public void RemoveAllListeners() => _listeners = null;
    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;
    public void Invoke() => _listeners?.Invoke();
}
