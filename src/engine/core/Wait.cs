namespace Engine.Core;

/// <summary>
/// What a timed routine yields to wait. <c>yield return null</c> waits one frame; a nested
/// <see cref="IEnumerator{T}"/> or a <see cref="Routine"/> waits until it finishes.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    /// <summary>Waits <paramref name="seconds"/> of real time (runs while game time is stopped).</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    /// <summary>Waits until the condition holds (checked once per frame, after the updates).</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, until: true);

    /// <summary>Waits while the condition holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, until: false);

    /// <summary>Called when the routine yields this; returns a fresh state for reuse-free waiting.</summary>
    internal abstract void Begin(GameHost host, ref RoutineWait state);
}
