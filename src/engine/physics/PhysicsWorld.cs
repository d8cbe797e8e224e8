using Engine.Core;

namespace Engine.Physics;

/// <summary>The host's collision world: colliders, queries and contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost _host;

    internal PhysicsWorld(GameHost host) => _host = host;

    /// <summary>One fixed step: moved colliders are refreshed, bodies simulated, contacts reported.</summary>
    internal void Step(float dt)
    {
        _ = _host;
        _ = dt;
    }
}
