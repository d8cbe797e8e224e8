using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>
/// Fades the alpha of something coloured (a UI image, a world sprite, a world text), keeping its colour.
/// The subclass names the target field content sets; a UI target fades on real time.
/// </summary>
public abstract class ColorAlphaTween<T> : TweenBase where T : Component, IColorTarget
{
    public float StartAlpha;
    public bool SetCurrentAlphaAsFinishValue;
    public float EndAlpha = 1f;

    /// <summary>The faded component: the subclass's content field.</summary>
    protected abstract T? Target { get; set; }

    public override string? MissingTargetMessage => Target == null ? NoImageMessage() : null;

    /// <summary>At creation: the target on its own object when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        Target ??= GetComponent<T>();
        if (Target == null)
        {
            Host.Log.Error(MissingTargetMessage!);
            return;
        }
        CheckValueOverrideAtCreation();
    }

    protected override void CheckValueOverrideAtCreation()
    {
        if (SetCurrentAlphaAsFinishValue) EndAlpha = Current;
        base.CheckValueOverrideAtCreation();
    }

    protected override void ApplyCurrentValueAsStartValue()
    {
        if (Target != null) StartAlpha = Current;
    }

    public override bool CanBeExecuted() => base.CanBeExecuted() && Target != null;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        var target = Target!;
        var to = target.Color.WithAlpha(straight ? EndAlpha : StartAlpha);
        _tween = Play(Host.Tweens.Color(target, to, Duration), IsUi(target));
    }

    public override void ResetValue(bool applyStartValue)
    {
        if (Target != null) Current = applyStartValue ? StartAlpha : EndAlpha;
    }

    private float Current
    {
        get => Target!.Color.A;
        set => Target!.Color = Target.Color.WithAlpha(value);
    }
}
