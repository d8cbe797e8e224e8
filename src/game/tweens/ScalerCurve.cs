using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>A throb: the object's uniform scale runs from 1 to <see cref="targetSize"/> each cycle.</summary>
public class ScalerCurve : PseudoAnimCurvedBase
{
    public float targetSize = 1.2f;

    private Transform? transform;

    /// <summary>Once, when the object is first active: take its own transform.</summary>
    protected override void OnCreate() => transform = Transform;

    protected override void PrepareBeforeSequence() => (transform ??= Transform).LocalScale = Vector3.One;

    protected override Sequence GenerateAnimSequence() =>
        Loop(Host.Tweens.Scale(transform ??= Transform, targetSize, cycleTime));
}
