using Engine.Core;

namespace Engine.Injection;

/// <summary>
/// A component that adds bindings to its scene's container. <see cref="InstallBindings"/> runs once,
/// while the scene builds (after its objects exist and before any of them gets a creation call);
/// installers switched off in the scene (object inactive or the installer disabled) do not run.
/// </summary>
public abstract class Installer : Behaviour
{
    /// <summary>While the container builds: bind what this installer provides.</summary>
    public abstract void InstallBindings(Container container);
}
