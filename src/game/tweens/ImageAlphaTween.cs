using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace TweenComponents;

/// <summary>Fades the alpha of a UI image, keeping its colour.</summary>
public class ImageAlphaTween : TweenBase
{
    public float StartAlpha;
    public bool SetCurrentAlphaAsFinishValue;
    public float EndAlpha = 1f;
    public Image? TargetImage;
    private Color _targetColor;

    public override string? MissingTargetMessage => TargetImage == null ? NoImageMessage() : null;

    /// <summary>At creation: the image of its own object when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        TargetImage ??= GetComponent<Image>();
        if (TargetImage == null)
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
        if (TargetImage != null) StartAlpha = Current;
    }

    public override bool CanBeExecuted() => base.CanBeExecuted() && TargetImage != null;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        float to = straight ? EndAlpha : StartAlpha;
        _targetColor = TargetImage!.Color.WithAlpha(to);
        _tween = Play(Host.Tweens.Color(TargetImage, _targetColor, Duration), IsUi(TargetImage));
    }

    public override void ResetValue(bool applyStartValue)
    {
        if (TargetImage != null) Current = applyStartValue ? StartAlpha : EndAlpha;
    }

    private float Current
    {
        get => TargetImage!.Color.A;
        set => TargetImage!.Color = TargetImage.Color.WithAlpha(value);
    }
}
