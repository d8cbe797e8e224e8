using Engine.Core;

namespace Engine.Tweening;

/// <summary>The host's tween library runner (frame phase 5).</summary>
public sealed class TweenEngine
{
    private readonly GameHost _host;

    internal TweenEngine(GameHost host) => _host = host;

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _ = _host;
        _ = scaledDelta;
        _ = unscaledDelta;
    }
}
