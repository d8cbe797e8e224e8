using Engine.Core;

namespace TweenComponents;

/// <summary>
/// Plays a list of tween components one after another: forwards from the first, each forwards, or
/// backwards from the last, each backwards. A member that cannot execute at its turn (its target is
/// missing, or it plays and may not be interrupted) would never complete and hold the sequence for ever,
/// so it is skipped with a log line and the next one plays. A member with endless loops never completes:
/// the sequence stays on it until stopped.
/// </summary>
public class TweenSequence : Behaviour
{
    public bool ExecuteWhenEnabled;
    public bool StraightWhenEnabled = true;
    public bool CanBeInterrupted = true;
    public List<TweenBase> Sequence = new();

    private int _currentIndex;
    private bool _isStraight;
    private Action? _onMemberCompleted;

    /// <summary>The member now playing, or none.</summary>
    public TweenBase? CurrentTween { get; private set; }

    public bool IsCompleted { get; private set; }
    public bool IsPlaying { get; private set; }

    public event Action OnCompleted = delegate { };

    /// <summary>Each time it is enabled: executes when asked to.</summary>
    protected override void OnEnable()
    {
        if (ExecuteWhenEnabled) Execute(StraightWhenEnabled);
    }

    /// <summary>Destroyed: it stops listening to its member.</summary>
    protected override void OnDestroy() => Unsubscribe();

    public void Execute(bool straight)
    {
        if ((IsPlaying && !CanBeInterrupted) || Sequence.Count == 0) return;
        Stop();
        _isStraight = straight;
        _currentIndex = straight ? 0 : Sequence.Count - 1;
        IsCompleted = false;
        IsPlaying = true;
        StartCurrent();
    }

    /// <summary>Rewinds the member that plays and stops; the members after it are not touched.</summary>
    public void Stop()
    {
        if (CurrentTween != null)
        {
            var member = CurrentTween;
            Unsubscribe();
            member.Stop();
        }
        IsPlaying = false;
    }

    private void StartCurrent()
    {
        while (_currentIndex >= 0 && _currentIndex < Sequence.Count)
        {
            var member = Sequence[_currentIndex];
            if (member != null && !member.IsDestroyed && member.CanBeExecuted())
            {
                CurrentTween = member;
                member.OnCompleted += _onMemberCompleted ??= MemberCompleted;
                member.Execute(_isStraight);
                return;
            }
            ReportSkipped(member);
            _currentIndex += _isStraight ? 1 : -1;
        }
        Stop();
        IsCompleted = true;
        OnCompleted();
    }

    private void MemberCompleted()
    {
        Unsubscribe();
        _currentIndex += _isStraight ? 1 : -1;
        StartCurrent();
    }

    private void Unsubscribe()
    {
        if (CurrentTween != null && _onMemberCompleted != null) CurrentTween.OnCompleted -= _onMemberCompleted;
        CurrentTween = null;
    }

    private void ReportSkipped(TweenBase? member)
    {
        if (member == null || member.IsDestroyed)
            Host.Log.Error($"Tween sequence on '{SceneObject.Path}' has no member at {_currentIndex}; it goes on without it.");
        else if (member.MissingTargetMessage is { } missing)
            Host.Log.Error(missing);
        else
            Host.Log.Warning($"{member.GetType().Name} on '{member.SceneObject.Path}' plays and cannot be interrupted; tween sequence on '{SceneObject.Path}' goes on without it.");
    }
}
