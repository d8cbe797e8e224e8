using Engine.Core;

namespace Engine.Injection;

/// <summary>
/// The host's injection: the persistent scene's container (parent of all others) and one container per
/// scene, built when the scene has been built and before its objects come alive: installers run, the
/// bindings are made, then every component of the scene is injected.
/// </summary>
public sealed class InjectionSystem
{
    private readonly GameHost _host;

    internal InjectionSystem(GameHost host)
    {
        _host = host;
        PersistentContainer = new Container(host, host.Scenes.PersistentScene, null);
        host.Scenes.PersistentScene.Container = PersistentContainer;
        host.Scenes.SceneBuilt += OnSceneBuilt;
    }

    /// <summary>The container of the persistent scene "DontDestroyOnLoad"; its bindings are seen from every scene.</summary>
    public Container PersistentContainer { get; }

    /// <summary>The container of a scene (made empty on first use for scenes built in code).</summary>
    public Container ContainerFor(Scene scene) => scene.Container ??= new Container(_host, scene, PersistentContainer);

    private void OnSceneBuilt(Scene scene)
    {
        var container = new Container(_host, scene, PersistentContainer);
        scene.Container = container;
        InstallAndInject(container, scene.RootObjects.ToArray());
    }

    /// <summary>Runs the installers found under <paramref name="roots"/>, makes the bindings and injects every component there.</summary>
    internal void InstallAndInject(Container container, IReadOnlyList<SceneObject> roots)
    {
        container.BeginBuild();
        var installers = new List<Installer>();
        foreach (var r in roots) CollectInstallers(r, installers);
        try
        {
            foreach (var installer in installers)
            {
                try { installer.InstallBindings(container); }
                catch (Exception e)
                {
                    _host.Log.Error($"{installer.GetType().Name}.InstallBindings on '{installer.SceneObject.Path}' failed: {e.Message}");
                }
            }
        }
        finally
        {
            container.EndBuild();
        }
        foreach (var r in roots) container.InjectTree(r);
    }

    private static void CollectInstallers(SceneObject o, List<Installer> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is Installer i && i.Enabled) into.Add(i);
        var t = o.Transform;
        for (int k = 0; k < t.ChildCount; k++) CollectInstallers(t.GetChild(k).SceneObject, into);
    }
}
