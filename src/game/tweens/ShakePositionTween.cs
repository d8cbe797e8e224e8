using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>Shakes its transform's local position and lets it come to rest where it was.</summary>
public class ShakePositionTween : TweenBase
{
    public Vector3 Strength = Vector3.One;
    public int Vibrato = 5;

    /// <summary>0..90 degrees each shake may turn from the last.</summary>
    public float Randomness;
    public bool Snapping;
    public bool FadeOut = true;
    public Transform? TransformToChange;

    /// <summary>At creation: its own transform when none is set.</summary>
    protected override void SetUp() => TransformToChange ??= Transform;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        _tween = Play(Host.Tweens.ShakePosition(TransformToChange!, Duration, Strength, Vibrato, Math.Clamp(Randomness, 0f, 90f), Snapping, FadeOut), IsUi(TransformToChange));
    }
}
