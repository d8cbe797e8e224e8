using Engine.Core;
using Engine.Tweening;

namespace TweenComponents;

/// <summary>
/// Moves its transform onto another transform's position as it is at the moment of execution, by a
/// relative move that blends with other moves of the same object; it never loops and has no start or
/// finish value to reset.
/// </summary>
public class ChangePositionToTransformTween : TweenBase
{
    public bool isTimeUnscaled;
    public Transform? TransformToChange;
    public Transform? TargetPosition;

    /// <summary>At creation: its own transform when none is set.</summary>
    protected override void SetUp() => TransformToChange ??= Transform;

    public override bool CanBeExecuted() => base.CanBeExecuted() && TargetPosition != null && TransformToChange != null;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        var offset = TargetPosition!.Position - TransformToChange!.Position;
        _tween = Play(Host.Tweens.MoveBy(TransformToChange, offset, Duration), isTimeUnscaled || IsUi(TransformToChange), loops: false);
    }
}
