using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>
/// An endless pulse switched by one state: on, it plays one cycle again and again; off, it rewinds its
/// target to the start values. Switching on while on changes nothing. Subclasses say what the target's
/// start state is (<see cref="PrepareBeforeSequence"/>) and build the looping sequence
/// (<see cref="GenerateAnimSequence"/>).
/// </summary>
public abstract class PseudoAnimBase : Behaviour
{
    public bool isSelfStart;
    public float cycleTime = 1f;
    public LoopType loopType = LoopType.Restart;

    protected bool currentState;
    protected Sequence seq;

    /// <summary>Whether the pulse is on.</summary>
    public bool State => currentState;

    /// <summary>First frame: switch on when the pulse starts by itself.</summary>
    protected override void OnStart()
    {
        if (isSelfStart) SetState(true);
    }

    public void SetState(bool state)
    {
        if (state == currentState) return;
        currentState = state;
        if (!state)
        {
            seq.Tween.Rewind();
            seq.Tween.Kill();
            seq = default;
            return;
        }
        seq.Tween.Kill();
        PrepareBeforeSequence();
        seq = GenerateAnimSequence();
    }

    /// <summary>Builds, starts and returns the looping sequence (endless loops of <see cref="loopType"/>).</summary>
    protected abstract Sequence GenerateAnimSequence();

    /// <summary>Puts the target into its start state.</summary>
    protected abstract void PrepareBeforeSequence();
}
