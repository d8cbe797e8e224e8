using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>Knocks its transform's local position by a vector and lets it swing back to rest.</summary>
public class PushPositionTween : TweenBase
{
    public Vector3 PushDelta;

    /// <summary>Extra swings after the knock, at least 0.</summary>
    public int BounceCount = 5;

    /// <summary>0..1: how far the swings pass the rest point.</summary>
    public float Elasticity = 1f;
    public bool isTimeUnscaled;
    public Transform? TransformToChange;

    /// <summary>At creation: its own transform when none is set.</summary>
    protected override void SetUp() => TransformToChange ??= Transform;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        _tween = Play(Host.Tweens.PunchPosition(TransformToChange!, PushDelta, Duration, Math.Max(0, BounceCount), Elasticity), isTimeUnscaled || IsUi(TransformToChange));
    }
}
