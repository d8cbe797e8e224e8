using Engine.Core;
using Engine.Injection;

namespace Tutorial;

/// <summary>
/// One step of the tutorial, placed in a level or on a window with its index. Rules:
/// 1. At creation, a step at or ahead of the saved step of an unfinished tutorial initialises: it starts
///    now when it is the current step, and listens for the step before it to be completed. A step already
///    behind (or any step of a finished tutorial) is left active only when it is not to be disabled on
///    completion.
/// 2. Starting needs every extra condition to hold. A step whose conditions fail waits and tries again each
///    frame (a resource condition holds as soon as its resource changes enough), until it starts.
/// 3. Starting points the cell's direction pointer at the target, if any, and raises <see cref="OnStepStarted"/>.
/// 4. The step after a completed one starts after its delay, counted on game time.
/// 5. Completing tells the controller (the counter moves only for the current step), hides the pointer
///    after the last step, raises <see cref="OnStepComplete"/> and deactivates the step's object when asked to.
/// </summary>
public abstract class BaseTutorialStep : Behaviour
{
    public int _stepIndex;
    public TutorialActivationConditionBase[] extraConditions = Array.Empty<TutorialActivationConditionBase>();
    public float _delayBeforeStart;
    public bool _isLastStep;
    public bool _disableOnComplete = true;
    public Transform? _target;
    [Inject(Optional = true)] public PlayerEntity? _player;
    [Inject(Optional = true)] public TutorialController? _controller;

    public BoundEvent OnStepStarted = new();
    public BoundEvent OnStepComplete = new();

    private Action<int, bool>? _onStepCompleted;
    private bool _waitingForConditions;

    /// <summary>True from the moment it started until it is completed.</summary>
    public bool IsRunning { get; private set; }

    protected TutorialController? Controller => _controller ??= Host.FindObjectOfType<TutorialController>();

    /// <summary>Once, when the step first comes alive: initialise, or stand down when already past.</summary>
    protected override void OnCreate()
    {
        var controller = Controller;
        if (controller == null)
        {
            Host.Log.Error($"Tutorial step '{SceneObject.Path}' finds no TutorialController; it never starts.");
            return;
        }
        if (!controller.IsComplete && _stepIndex >= controller.CurrStep) Initialize();
        else SceneObject.SetActive(!_disableOnComplete);
    }

    /// <summary>At the end of the frame it is destroyed in: stop listening to the controller.</summary>
    protected override void OnDestroy()
    {
        if (_controller != null && _onStepCompleted != null) _controller.onStepCompleted -= _onStepCompleted;
    }

    /// <summary>Start now when current; listen for the previous step's completion.</summary>
    protected virtual void Initialize()
    {
        var controller = Controller!;
        if (controller.CurrStep == _stepIndex) StartStep();
        _onStepCompleted ??= OnStepCompleted;
        controller.onStepCompleted += _onStepCompleted;
    }

    /// <summary>Starts when the conditions hold (else waits for them): pointer at the target, started event.</summary>
    protected virtual void StartStep()
    {
        if (!ConditionsHold())
        {
            _waitingForConditions = true;
            return;
        }
        _waitingForConditions = false;
        IsRunning = true;
        if (_target != null) _player?.Pointer?.SetTarget(_target);
        OnStepStarted.Invoke();
    }

    /// <summary>Any step completed: this one starts when it is next, after its delay.</summary>
    protected virtual void OnStepCompleted(int step, bool isTutorialComplete)
    {
        if (_stepIndex != step + 1) return;
        if (_delayBeforeStart > 0f) StartRoutine(DelayRoutine());
        else StartStep();
    }

    /// <summary>Waits the delay on game time, then starts.</summary>
    protected virtual IEnumerator<object?> DelayRoutine()
    {
        yield return Wait.Seconds(_delayBeforeStart);
        StartStep();
    }

    /// <summary>Every frame while the conditions kept it from starting: try again.</summary>
    protected override void OnUpdate()
    {
        if (_waitingForConditions && Controller is { } c && !c.IsComplete && c.CurrStep == _stepIndex) StartStep();
    }

    /// <summary>The concrete step is done: tell the controller, hide the pointer after the last step, stand down.</summary>
    protected void CompleteStep()
    {
        IsRunning = false;
        _waitingForConditions = false;
        Controller?.CompleteStep(_stepIndex, _isLastStep);
        if (_isLastStep) _player?.Pointer?.SetTarget(null);
        else if (_target != null && _player?.Pointer is { } pointer && pointer.pointed == _target) pointer.SetTarget(null);
        OnStepComplete.Invoke();
        SceneObject.SetActive(!_disableOnComplete);
    }

    protected bool ConditionsHold()
    {
        foreach (var c in extraConditions)
            if (c != null && !c.IsFulfilled()) return false;
        return true;
    }
}
