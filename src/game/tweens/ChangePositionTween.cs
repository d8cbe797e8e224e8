/*
 * Moves a transform between StartPosition and FinishPosition, both in its parent's space. SetUp
 * picks the transform and may take its present position as an end value; Execute then animates
 * towards one end, and ResetValue places it there at once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>Moves its transform between two local positions.</summary>
public class ChangePositionTween : TweenBase
{
    public Vector3 StartPosition;
    public bool SetCurrentPositionAsFinishValue;
    public Vector3 FinishPosition;
    public bool isTimeUnscaled;
    public Transform? TransformToChange;
    private Vector3 _positionToExecute;

    /// <summary>At creation: its own transform when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        TransformToChange ??= Transform;
        CheckValueOverrideAtCreation();
    }

    protected override void CheckValueOverrideAtCreation()
    {
        if (SetCurrentPositionAsFinishValue) FinishPosition = Current;
        base.CheckValueOverrideAtCreation();
    }

    protected override void ApplyCurrentValueAsStartValue() => StartPosition = Current;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        _positionToExecute = straight ? FinishPosition : StartPosition;
        // Clearing isTimeUnscaled does not by itself select scaled time, since a true IsUi also
        // sets this argument.
        _tween = Play(Host.Tweens.LocalMove(TransformToChange!, _positionToExecute, Duration), isTimeUnscaled || IsUi(TransformToChange));
    }

    public override void ResetValue(bool applyStartValue) => Current = applyStartValue ? StartPosition : FinishPosition;

    private Vector3 Current
    {
        // Repeats SetUp's fallback to the own transform, so ResetValue has a target even if called
        // before SetUp.
        get => (TransformToChange ??= Transform).LocalPosition;
        set => (TransformToChange ??= Transform).LocalPosition = value;
    }
}
