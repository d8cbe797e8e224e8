/*
 * Animates a transform's local scale to the finish scale when run straight, or back to the start
 * scale otherwise. Setup settles the target and both scales once, at creation or at the first
 * execution if that comes earlier. Each execution clears the old tween through the base class,
 * then stores the new one in _tween.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>Scales its transform between two local scales.</summary>
public class ChangeScaleTween : TweenBase
{
    public Vector3 StartScale = Vector3.One;
    public bool SetCurrentScaleAsFinishValue;
    public Vector3 FinishScale = Vector3.One;
    public Transform? TransformToChange;
    private Vector3 _scaleToExecute;

    /// <summary>At creation: its own transform when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        TransformToChange ??= Transform;
        CheckValueOverrideAtCreation();
    }

    protected override void CheckValueOverrideAtCreation()
    {
        // Read before the base call, which may write StartScale onto the transform; read
        // afterwards, the finish would equal the start.
        if (SetCurrentScaleAsFinishValue) FinishScale = Current;
        base.CheckValueOverrideAtCreation();
    }

    protected override void ApplyCurrentValueAsStartValue() => StartScale = Current;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        _scaleToExecute = straight ? FinishScale : StartScale;
        _tween = Play(Host.Tweens.Scale(TransformToChange!, _scaleToExecute, Duration), IsUi(TransformToChange));
    }

    public override void ResetValue(bool applyStartValue) => Current = applyStartValue ? StartScale : FinishScale;

    private Vector3 Current
    {
        get => (TransformToChange ??= Transform).LocalScale;
        set => (TransformToChange ??= Transform).LocalScale = value;
    }
}
