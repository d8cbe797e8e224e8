using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>Binds the level scene's window manager, level logic and end-game controller found under this object.</summary>
public sealed class LevelFlowInstaller : Installer
{
    public override void InstallBindings(Container container)
    {
        Bind<WindowsController>(container);
        Bind<LevelLogic>(container);
        Bind<EndGameController>(container);
    }

    private void Bind<T>(Container container) where T : class
    {
        var found = GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InjectionException($"'{SceneObject.Path}' has no {typeof(T).Name} under it to bind.");
        container.BindInstance(found);
    }
}
