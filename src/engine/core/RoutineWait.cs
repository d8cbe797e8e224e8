namespace Engine.Core;

/// <summary>What a suspended routine is waiting for.</summary>
internal struct RoutineWait
{
    public RoutineWaitKind Kind;
    public long Frame;
    public double Until;
    public WaitCondition? Condition;
    public Routine? Nested;
}
