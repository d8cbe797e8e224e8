using Engine.Tweening;

namespace TweenComponents;

/// <summary>How often a tween component's tween repeats, and how.</summary>
[Serializable]
public class TweenLoopSettings
{
    /// <summary>−1 loops for ever, 0 plays once, n plays n times (with yoyo: there and back for 2).</summary>
    public int LoopCount;

    public LoopType LoopType = LoopType.Yoyo;
}
