using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of the components the renderer draws. Each joins <see cref="GameHost.Rendering"/> when it becomes
/// active and enabled and leaves it when it stops, so the renderer walks flat lists, not the scene tree.
/// </summary>
public abstract class RenderComponent : Behaviour
{
    internal override void OnEnabledInternal() => Host.Rendering.Track(this, true);

    internal override void OnDisabledInternal() => Host.Rendering.Track(this, false);
}
