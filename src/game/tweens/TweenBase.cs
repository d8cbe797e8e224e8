using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace TweenComponents;

/// <summary>
/// Base of the tween components: each animates one property of its target between a start and a finish
/// value (or punches, shakes or moves it), forwards ("straight", towards the finish value) or backwards,
/// on request or whenever it is enabled, and tells when it starts and completes. Executing again while a
/// tween plays rewinds that one first (unless the component cannot be interrupted, then nothing happens).
/// A component whose target is part of the UI plays on real time, like every window and HUD animation, so
/// it also moves while game time is stopped; others play on game time unless they say otherwise.
/// </summary>
public abstract class TweenBase : Behaviour
{
    public TweenBaseSettings BaseSettings = new();
    public TweenLoopSettings LoopSettings = new();
    public TweenExecutionSettings ExecutionSettings = new();

    /// <summary>At creation: put the start value onto the target (true) or take the target's value as the start value (false).</summary>
    public bool OverrideValueAtCreation;

    private bool isCompleted;
    protected Tween _tween;
    protected bool _straight;
    private Action? _onTweenCompleted;

    public event Action OnStarted = delegate { };
    public event Action OnCompleted = delegate { };

    public float Delay { get => BaseSettings.StartDelay; set => BaseSettings.StartDelay = value; }
    public float Duration { get => BaseSettings.Duration; set => BaseSettings.Duration = Math.Max(0f, value); }
    public Ease EaseType { get => BaseSettings.EaseType; set => BaseSettings.EaseType = value; }
    public int LoopCount { get => LoopSettings.LoopCount; set => LoopSettings.LoopCount = Math.Max(-1, value); }
    public LoopType LoopType { get => LoopSettings.LoopType; set => LoopSettings.LoopType = value; }
    public bool CanBeInterrupted { get => ExecutionSettings.CanBeInterrupted; set => ExecutionSettings.CanBeInterrupted = value; }
    public bool ExecuteWhenEnabled { get => ExecutionSettings.ExecuteWhenEnabled; set => ExecutionSettings.ExecuteWhenEnabled = value; }
    public bool StraightWhenEnabled { get => ExecutionSettings.StraightWhenEnabled; set => ExecutionSettings.StraightWhenEnabled = value; }
    public bool ResetValueOnExecute { get => ExecutionSettings.ResetValueOnExecute; set => ExecutionSettings.ResetValueOnExecute = value; }

    /// <summary>True after the last execution completed; false from the next execution on.</summary>
    public bool IsCompleted => isCompleted;

    /// <summary>Whether a tween of this component plays now.</summary>
    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>The direction of the last execution.</summary>
    public bool IsStraight => _straight;

    /// <summary>The error line of a component that lacks its target, or null when it has one.</summary>
    public virtual string? MissingTargetMessage => null;

    private bool _setUp;

    /// <summary>Once, when the object first comes alive: the creation handler (<see cref="SetUp"/>).</summary>
    protected sealed override void OnCreate() => EnsureSetUp();

    /// <summary>
    /// The creation handler: finds the target and settles the start and finish values. It runs once, when
    /// the object comes alive, or at the first execution when that comes earlier (a sequence executed
    /// when enabled, before the members further down its window were created).
    /// </summary>
    protected virtual void SetUp() => CheckValueOverrideAtCreation();

    protected void EnsureSetUp()
    {
        if (_setUp) return;
        _setUp = true;
        SetUp();
    }

    protected virtual void CheckValueOverrideAtCreation()
    {
        if (OverrideValueAtCreation) ResetValue(true);
        else ApplyCurrentValueAsStartValue();
    }

    /// <summary>Takes the target's current value as the start value.</summary>
    protected virtual void ApplyCurrentValueAsStartValue() { }

    /// <summary>Each time it is enabled: executes when asked to.</summary>
    protected override void OnEnable()
    {
        if (ExecuteWhenEnabled) Execute(StraightWhenEnabled);
    }

    /// <summary>Destroyed: its tween goes with it, so no completion reaches a dead component.</summary>
    protected override void OnDestroy() => _tween.Kill();

    /// <summary>True when no tween plays, or when the playing one may be interrupted.</summary>
    public virtual bool CanBeExecuted()
    {
        EnsureSetUp();
        return !_tween.IsPlaying || CanBeInterrupted;
    }

    /// <summary>
    /// The part every member runs once its own check passed: the tween that played is rewound (and
    /// dropped: a rewound tween would wait paused for ever), the value jumps to where this run starts
    /// from when asked, and the start is announced. The member then makes the new tween with <see cref="Play"/>.
    /// </summary>
    public virtual void Execute(bool straight)
    {
        Stop();
        _tween.Kill();
        _tween = default;
        if (ResetValueOnExecute) ResetValue(straight);
        _straight = straight;
        isCompleted = false;
        OnStarted();
    }

    /// <summary>Rewinds the tween: the target jumps back to where that tween began (its delay runs again).</summary>
    public virtual void Stop()
    {
        if (_tween.IsActive) _tween.Rewind(true);
    }

    /// <summary>Kills the tween without completing it: the target stays where it is.</summary>
    public virtual void Kill()
    {
        if (_tween.IsActive) _tween.Kill();
    }

    public virtual void Pause()
    {
        if (_tween.IsActive) _tween.Pause();
    }

    /// <summary>The completion of every tween a member makes.</summary>
    protected virtual void OnTweenCompleted()
    {
        _tween = default;
        isCompleted = true;
        OnCompleted();
    }

    /// <summary>Sets the start value (true) or the finish value (false) onto the target.</summary>
    public virtual void ResetValue(bool applyStartValue) { }

    /// <summary>Gives a new tween this component's delay, ease, loops and completion, on real time when asked.</summary>
    protected Tween Play(Tween tween, bool realTime, bool loops = true)
    {
        tween.SetDelay(Delay).SetEase(EaseType).OnComplete(_onTweenCompleted ??= OnTweenCompleted);
        if (loops) tween.SetLoops(LoopCount, LoopType);
        if (realTime) tween.SetUpdate(true);
        return tween;
    }

    /// <summary>Whether <paramref name="target"/> is a UI element (window and HUD animations run on real time).</summary>
    protected static bool IsUi(Component? target) => target != null && target.GetComponent<RectTransform>() != null;

    protected static bool IsUi(Transform? target) => target != null && target.SceneObject.GetComponent<RectTransform>() != null;

    /// <summary>The error line for a missing image, group, sprite or text.</summary>
    protected string NoImageMessage() => "There`s no Image for tween on " + SceneObject.Name + "!";
}
