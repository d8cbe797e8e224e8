namespace Engine.Core;

/// <summary>Waits a number of seconds of scaled or real time; reusable across yields.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realTime = false)
    {
        SecondsToWait = seconds;
        RealTime = realTime;
    }

    public float SecondsToWait { get; set; }
    public bool RealTime { get; }

    internal override void Begin(GameHost host, ref RoutineWait state)
    {
        state.Kind = RealTime ? RoutineWaitKind.RealTime : RoutineWaitKind.ScaledTime;
        state.Until = (RealTime ? host.Time.UnscaledTime : host.Time.Time) + SecondsToWait;
    }
}
