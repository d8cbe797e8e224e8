namespace Engine.Tweening;

/// <summary>
/// Shapes of a tween's progress. <see cref="Unset"/> lets the library use <see cref="TweenEngine.DefaultEase"/>
/// (sequences treat it as <see cref="Linear"/>). The flash eases blink between the ends; their
/// overshoot is the number of flashes (odd ends on the target, even back at the start).
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash, InOutFlash,
}
