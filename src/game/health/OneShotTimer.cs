using Engine.Core;

namespace HealthSystemLogic;

/// <summary>
/// A timer that fires once after some seconds of scaled game time. It can be cancelled without
/// running its completion, or completed early, which runs the completion at once.
/// </summary>
public sealed class OneShotTimer
{
    private readonly Action _completion;
    private Routine? _routine;

    private OneShotTimer(Action completion) => _completion = completion;

    public bool IsRunning => _routine is { IsRunning: true };

    /// <summary>Starts the timer as a routine of <paramref name="owner"/>.</summary>
    public static OneShotTimer Start(Behaviour owner, float seconds, Action completion)
    {
        var timer = new OneShotTimer(completion);
        timer._routine = owner.StartRoutine(timer.Run(seconds));
        return timer;
    }

    public void Cancel()
    {
        var routine = _routine;
        _routine = null;
        if (routine is { IsRunning: true, Owner: not null }) routine.Owner.StopRoutine(routine);
    }

    public void Complete()
    {
        Cancel();
        _completion();
    }

    private IEnumerator<object?> Run(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _routine = null;
        _completion();
    }
}
