namespace Engine.Core;

/// <summary>The kinds of thing a suspended routine can wait for.</summary>
internal enum RoutineWaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    Condition,
    Nested,
}
