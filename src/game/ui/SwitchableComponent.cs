using Engine.Core;

/// <summary>
/// Base of two-state controls (settings switches, footer tabs): it keeps the state, shows it through
/// <see cref="SetStateInternal"/> and tells every change. At creation the look is brought in line with
/// the stored state and the change is told once, so what listens from content hears the start state.
/// </summary>
public class SwitchableComponent : Behaviour
{
    // Editor-set: the state it starts in.
    public bool _state;

    /// <summary>Raised with the new state; content can bind calls to it.</summary>
    public BoundEvent<bool> OnStateChanged = new();

    public bool State
    {
        get => _state;
        set => SetState(value, false);
    }

    /// <summary>Once, when the control first comes alive: its look and its listeners get the stored state.</summary>
    protected override void OnCreate() => ActualizeState();

    /// <summary>A new state (or the same one when forced): shown, stored and told.</summary>
    public void SetState(bool state, bool isForced)
    {
        if (state == _state && !isForced) return;
        SetStateInternal(state);
        _state = state;
        OnStateChanged.Invoke(state);
    }

    public void SwitchState() => SetState(!_state, false);

    /// <summary>Shows the stored state again and tells it.</summary>
    public virtual void ActualizeState() => SetState(_state, true);

    /// <summary>Shows <paramref name="state"/>; the base shows nothing.</summary>
    protected virtual void SetStateInternal(bool state) { }
}
