using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>Turns its transform between two local rotations (Euler angles in degrees), the shortest way.</summary>
public class ChangeRotationTween : TweenBase
{
    public Vector3 StartValue;
    public bool SetCurrentRotationAsFinishValue;
    public Vector3 FinishValue;
    public Transform? TransformToChange;
    private Vector3 _target;

    /// <summary>At creation: its own transform when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        TransformToChange ??= Transform;
        CheckValueOverrideAtCreation();
    }

    protected override void CheckValueOverrideAtCreation()
    {
        if (SetCurrentRotationAsFinishValue) FinishValue = Current;
        base.CheckValueOverrideAtCreation();
    }

    protected override void ApplyCurrentValueAsStartValue() => StartValue = Current;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        _target = straight ? FinishValue : StartValue;
        _tween = Play(Host.Tweens.LocalRotate(TransformToChange!, _target, Duration), IsUi(TransformToChange));
    }

    public override void ResetValue(bool applyStartValue) => Current = applyStartValue ? StartValue : FinishValue;

    private Vector3 Current
    {
        get => Normalized((TransformToChange ??= Transform).LocalEulerAngles);
        set => (TransformToChange ??= Transform).LocalEulerAngles = value;
    }

    // Euler angles read back each in 0..360, so a start read from the transform matches one typed in.
    private static Vector3 Normalized(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f - 1e-4f ? 0f : d;
    }
}
