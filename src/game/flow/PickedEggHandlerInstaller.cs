using Engine.Injection;

/// <summary>Binds the scene's picked-egg index handler, so egg spawners and nests inject the same one.</summary>
public sealed class PickedEggHandlerInstaller : Installer
{
    // Editor-set; the handler on this object or below it when left empty.
    public PickedEggIndexHandler? _pickedEggHandlerInstance;

    /// <summary>While the container builds: bind the handler.</summary>
    public override void InstallBindings(Container container)
    {
        _pickedEggHandlerInstance ??= GetComponentInChildren<PickedEggIndexHandler>(includeInactive: true);
        if (_pickedEggHandlerInstance == null)
        {
            Host.Log.Error($"PickedEggHandlerInstaller on '{SceneObject.Path}' has no PickedEggIndexHandler to bind.");
            return;
        }
        container.BindInstance(_pickedEggHandlerInstance);
    }
}
