using Engine.Injection;

namespace Tutorial;

/// <summary>Makes the scene's tutorial controller on its own root object and binds it, so the steps inject the same one.</summary>
public sealed class TutorialControllerInstaller : Installer
{
    /// <summary>While the container builds: a new "Tutorial Controller" at the scene's root, bound as the one controller.</summary>
    public override void InstallBindings(Container container) =>
        container.BindInstance(container.InstantiateComponentOnNewObject<TutorialController>("Tutorial Controller"));
}
