using Engine.Content;
using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>Binds the level scene's window manager, level logic and end-game controller found under this object.</summary>
public sealed class LevelFlowInstaller : Installer, IContentChecked
{
    public override void InstallBindings(Container container)
    {
        Bind<WindowsController>(container);
        Bind<LevelLogic>(container);
        Bind<EndGameController>(container);
    }

    /// <summary>Content check: the three it binds are under it, or the level's components go without them.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        var root = check.Holder;
        if (root == null) return;
        if (root.GetComponentInChildren<WindowsController>(includeInactive: true) == null) throw check.Fault("no WindowsController under it to bind");
        if (root.GetComponentInChildren<LevelLogic>(includeInactive: true) == null) throw check.Fault("no LevelLogic under it to bind");
        if (root.GetComponentInChildren<EndGameController>(includeInactive: true) == null) throw check.Fault("no EndGameController under it to bind");
    }

    private void Bind<T>(Container container) where T : class
    {
        var found = GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InjectionException($"'{SceneObject.Path}' has no {typeof(T).Name} under it to bind.");
        container.BindInstance(found);
    }
}
