/*
 * Begin only stores this object in the yielding routine's state; the condition is not evaluated
 * there, but each time Done is read.
 */
namespace Engine.Core;

/// <summary>Waits until (or while) a condition holds.</summary>
public sealed class WaitCondition : Wait
{
    private readonly Func<bool> _condition;
    private readonly bool _until;

    public WaitCondition(Func<bool> condition, bool until)
    {
        _condition = condition;
        _until = until;
    }

    /// <summary>
    /// With _until false, this turns true once the condition returns false.
    /// </summary>
    internal bool Done => _condition() == _until;

    internal override void Begin(GameHost host, ref RoutineWait state)
    {
        state.Kind = RoutineWaitKind.Condition;
        state.Condition = this;
    }
}
