/*
 * Tweens an image's fill amount towards one of two stored values, chosen by direction. Setup finds
 * the image and settles those values; without an image it logs an error, and executions are
 * refused while none is set.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace TweenComponents;

/// <summary>Fills a filled UI image (bars, timers) between two amounts.</summary>
public class ImageFillAmountTween : TweenBase
{
    public float StartValue;
    public bool SetCurrentFillAsFinishValue;
    public float FinishValue = 1f;
    public Image? TargetImage;
    private float _valueToExecute;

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
        // With the image at 0.7, StartValue 0 and OverrideValueAtCreation on, the finish becomes
        // 0.7 and the base call then sets the image to 0. With the override off, start and finish
        // both become 0.7.
        if (SetCurrentFillAsFinishValue) FinishValue = Current;
        base.CheckValueOverrideAtCreation();
    }

    protected override void ApplyCurrentValueAsStartValue()
    {
        if (TargetImage != null) StartValue = Current;
    }

    /// <summary>
    /// The base check goes first because it runs setup, which may find the image; the other order
    /// would refuse a first execution that comes before creation.
    /// </summary>
    public override bool CanBeExecuted() => base.CanBeExecuted() && TargetImage != null;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        float to = straight ? FinishValue : StartValue;
        _valueToExecute = to;
        _tween = Play(Host.Tweens.Fill(TargetImage!, to, Duration), IsUi(TargetImage));
    }

    public override void ResetValue(bool applyStartValue)
    {
        if (TargetImage != null) Current = applyStartValue ? StartValue : FinishValue;
    }

    private float Current
    {
        get => TargetImage!.FillAmount;
        set => TargetImage!.FillAmount = value;
    }
}
