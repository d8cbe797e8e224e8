/*
 * Fades a canvas group between StartAlpha and EndAlpha. SetUp finds the group and may take its
 * present alpha as an end value; Execute then animates towards one end, while ResetValue jumps to
 * one at once. Reads and writes of the alpha go through Current, which needs a group to be set.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace TweenComponents;

/// <summary>Fades the alpha of a canvas group (a whole window or panel).</summary>
public class CanvasGroupFadeTween : TweenBase
{
    public float StartAlpha;
    public bool SetCurrentAlphaAsFinishValue;
    public float EndAlpha = 1f;
    public CanvasGroup? TargetCanvasGroup;
    private float _targetAlpha;

    public override string? MissingTargetMessage => TargetCanvasGroup == null ? NoImageMessage() : null;

    /// <summary>At creation: the canvas group of its own object when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        TargetCanvasGroup ??= GetComponent<CanvasGroup>();
        if (TargetCanvasGroup == null)
        {
            Host.Log.Error(MissingTargetMessage!);
            return;
        }
        CheckValueOverrideAtCreation();
    }

    protected override void CheckValueOverrideAtCreation()
    {
        // Reads Current with no null check of its own: SetUp returns before this call when no
        // group was found.
        if (SetCurrentAlphaAsFinishValue) EndAlpha = Current;
        base.CheckValueOverrideAtCreation();
    }

    protected override void ApplyCurrentValueAsStartValue()
    {
        if (TargetCanvasGroup != null) StartAlpha = Current;
    }

    public override bool CanBeExecuted() => base.CanBeExecuted() && TargetCanvasGroup != null;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        // Only the destination is chosen here. With the default ends 0 and 1, straight fades to 1
        // and the reverse run to 0.
        float to = straight ? EndAlpha : StartAlpha;
        _targetAlpha = to;
        _tween = Play(Host.Tweens.Fade(TargetCanvasGroup!, to, Duration), IsUi(TargetCanvasGroup));
    }

    public override void ResetValue(bool applyStartValue)
    {
        if (TargetCanvasGroup != null) Current = applyStartValue ? StartAlpha : EndAlpha;
    }

    private float Current
    {
        get => TargetCanvasGroup!.Alpha;
        set => TargetCanvasGroup!.Alpha = value;
    }
}
