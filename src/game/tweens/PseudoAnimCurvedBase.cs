using Engine.Tweening;

namespace TweenComponents;

/// <summary>A pulse whose cycle is shaped by a drawn curve, used as the ease of its tween.</summary>
public abstract class PseudoAnimCurvedBase : PseudoAnimBase
{
    public Curve? curve;

    /// <summary>The curve as the tween's ease; without one the cycle runs linearly.</summary>
    protected Tween Shaped(Tween tween) => curve != null ? tween.SetEase(curve) : tween.SetEase(Ease.Linear);

    /// <summary>One endless sequence of <paramref name="cycle"/>, tied to this component's life.</summary>
    protected Sequence Loop(Tween cycle) =>
        Host.Tweens.Sequence().Append(Shaped(cycle)).SetLoops(-1, loopType).SetLink(this);
}
