using Engine.Injection;

/// <summary>Binds the run's level manager in the persistent container, so every level scene can inject it.</summary>
public sealed class LevelManagerInstaller : Installer
{
    public override void InstallBindings(Container container)
    {
        var manager = GetComponent<LevelManager>() ?? throw new InjectionException($"'{SceneObject.Path}' has no LevelManager to bind.");
        container.BindInstance(manager);
    }
}
