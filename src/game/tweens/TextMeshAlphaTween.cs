using Engine.Core;
using Engine.Tweening;
using Engine.Rendering;

namespace TweenComponents;

/// <summary>Fades the alpha of a text hovering in the world, keeping its colour.</summary>
public class TextMeshAlphaTween : TweenBase
{
    public float StartAlpha;
    public bool SetCurrentAlphaAsFinishValue;
    public float EndAlpha = 1f;
    public WorldText? TargetText;
    private Color _targetColor;

    public override string? MissingTargetMessage => TargetText == null ? NoImageMessage() : null;

    /// <summary>At creation: the world text of its own object when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        TargetText ??= GetComponent<WorldText>();
        if (TargetText == null)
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
        if (TargetText != null) StartAlpha = Current;
    }

    public override bool CanBeExecuted() => base.CanBeExecuted() && TargetText != null;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        float to = straight ? EndAlpha : StartAlpha;
        _targetColor = TargetText!.Color.WithAlpha(to);
        _tween = Play(Host.Tweens.Color(TargetText, _targetColor, Duration), false);
    }

    public override void ResetValue(bool applyStartValue)
    {
        if (TargetText != null) Current = applyStartValue ? StartAlpha : EndAlpha;
    }

    private float Current
    {
        get => TargetText!.Color.A;
        set => TargetText!.Color = TargetText.Color.WithAlpha(value);
    }
}
