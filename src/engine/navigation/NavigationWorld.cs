using Engine.Core;

namespace Engine.Navigation;

/// <summary>The host's navigation: the baked mesh of the active level and its agents.</summary>
public sealed class NavigationWorld
{
    private readonly GameHost _host;

    internal NavigationWorld(GameHost host) => _host = host;

    internal GameHost Host => _host;
}
