namespace Engine.Core;

/// <summary>
/// A timed routine of a behaviour: an iterator that runs over several frames, resumed in frame
/// phase 4. Stopped by <see cref="Behaviour.StopRoutine"/>, or when its object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    // The innermost running iterator; the ones it was nested in wait below it. Most routines never
    // nest, so the stack is only made when one does.
    private IEnumerator<object?>? _top;
    private Stack<IEnumerator<object?>>? _outer;
    internal RoutineWait Wait;

    /// <summary>Whether the runner's list holds it (until the list is next compacted).</summary>
    internal bool Listed;

    /// <summary>Whether the runner is stepping it right now.</summary>
    internal bool Advancing;

    internal Routine(Behaviour? owner, IEnumerator<object?> body)
    {
        Owner = owner;
        _top = body;
    }

    /// <summary>The iterator to advance; null when the routine has run out.</summary>
    internal IEnumerator<object?>? Top => _top;

    /// <summary>Starts over with a new body, as if just made.</summary>
    internal void Rewind(IEnumerator<object?> body)
    {
        _top = body;
        _outer?.Clear();
        Wait = default;
        IsRunning = true;
    }

    internal void PushNested(IEnumerator<object?> nested)
    {
        (_outer ??= new Stack<IEnumerator<object?>>()).Push(_top!);
        _top = nested;
    }

    /// <summary>The innermost iterator ended: its caller goes on. False when none is left.</summary>
    internal bool PopFinished()
    {
        _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
        return _top != null;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
