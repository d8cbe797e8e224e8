using Engine.Tweening;

namespace TweenComponents;

/// <summary>When a tween component's tween starts, how long it runs and how it eases.</summary>
[Serializable]
public class TweenBaseSettings
{
    /// <summary>Seconds before the tween starts.</summary>
    public float StartDelay;

    /// <summary>Seconds, at least 0.</summary>
    public float Duration;

    /// <summary>Unset lets the tween library apply its default ease.</summary>
    public Ease EaseType = Ease.Unset;
}
