namespace Engine.Core;

/// <summary>
/// A timed routine of a behaviour: an iterator that runs over several frames, resumed in frame
/// phase 4. Stopped by <see cref="Behaviour.StopRoutine"/>, or when its object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Frames = new();
    internal RoutineWait Wait;

    internal Routine(Behaviour? owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
