using Engine.Content;
using Engine.Core;
using Engine.Injection;

/// <summary>Binds the run's level manager in the persistent container, so every level scene can inject it.</summary>
public sealed class LevelManagerInstaller : Installer, IContentChecked
{
    public override void InstallBindings(Container container)
    {
        var manager = GetComponent<LevelManager>() ?? throw new InjectionException($"'{SceneObject.Path}' has no LevelManager to bind.");
        container.BindInstance(manager);
    }

    /// <summary>Content check: the level manager it binds is on its object.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (check.Holder?.GetComponent<LevelManager>() == null) throw check.Fault("no LevelManager on its object to bind");
    }
}
