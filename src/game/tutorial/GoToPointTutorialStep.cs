using System.Numerics;

namespace Tutorial;

/// <summary>Completes when the cell comes within <see cref="_distanceToCompleteStep"/> of the step's object (checked after all updates).</summary>
public class GoToPointTutorialStep : BaseTutorialStep
{
    public float _distanceToCompleteStep = 0.5f;
    public bool _isCheckingDistance;

    protected override void Initialize()
    {
        var controller = Controller!;
        _isCheckingDistance = controller.CurrStep == _stepIndex && ConditionsHold();
        base.Initialize();
    }

    protected override void OnStepCompleted(int step, bool isTutorialComplete)
    {
        if (_stepIndex != step + 1) return;
        if (_delayBeforeStart > 0f)
        {
            StartRoutine(DelayThenCheck());
            return;
        }
        StartStep();
        _isCheckingDistance = true;
    }

    /// <summary>After all updates each frame: close enough completes the step.</summary>
    protected override void OnLateUpdate()
    {
        if (!_isCheckingDistance || _player == null) return;
        if (Vector3.Distance(Transform.Position, _player.Transform.Position) > _distanceToCompleteStep) return;
        _isCheckingDistance = false;
        CompleteStep();
    }

    private IEnumerator<object?> DelayThenCheck()
    {
        var delay = DelayRoutine();
        while (delay.MoveNext()) yield return delay.Current;
        _isCheckingDistance = true;
    }
}
