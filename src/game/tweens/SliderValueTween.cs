/*
 * Runs a slider's value to the finish or start value through a getter and setter pair that the
 * tween calls. Setup picks the slider and settles both values, and an execution goes ahead only
 * once a slider is there.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace TweenComponents;

/// <summary>Moves a UI slider between two values, without snapping.</summary>
public class SliderValueTween : TweenBase
{
    public float StartValue;
    public bool SetCurrentAsFinishValue;
    public float FinishValue = 1f;
    public Slider? Slider;
    private float _targetValue;
    private Func<float>? _get;
    private Action<float>? _set;

    public override string? MissingTargetMessage => Slider == null ? "There`s no slider for " + SceneObject.Name + " tween!" : null;

    /// <summary>At creation: the slider of its own object when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        Slider ??= GetComponent<Slider>();
        if (Slider == null)
        {
            Host.Log.Error(MissingTargetMessage!);
            return;
        }
        CheckValueOverrideAtCreation();
    }

    protected override void CheckValueOverrideAtCreation()
    {
        if (SetCurrentAsFinishValue) FinishValue = Current;
        base.CheckValueOverrideAtCreation();
    }

    protected override void ApplyCurrentValueAsStartValue()
    {
        if (Slider != null) StartValue = Current;
    }

    public override bool CanBeExecuted() => base.CanBeExecuted() && Slider != null;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        // Rewinds and drops the old tween, so it must come before _tween is assigned. With values
        // 0 and 1 and ResetValueOnExecute on, a backward run jumps to 1 here and then moves to 0.
        base.Execute(straight);
        float to = straight ? FinishValue : StartValue;
        _targetValue = to;
        // Both delegates are created once and reused by later executions. They go through Current,
        // so they act on whatever Slider holds at the moment of the call.
        _tween = Play(Host.Tweens.To(_get ??= () => Current, _set ??= v => Current = v, to, Duration), IsUi(Slider));
    }

    public override void ResetValue(bool applyStartValue)
    {
        if (Slider != null) Current = applyStartValue ? StartValue : FinishValue;
    }

    private float Current
    {
        get => Slider!.Value;
        set => Slider!.Value = value;
    }
}
