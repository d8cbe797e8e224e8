using Engine.Injection;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// Binds the scene's object pool and hands it the container, so every pooled instance is made with
/// its injected references filled.
/// </summary>
public sealed class ObjectPoolInstaller : Installer
{
    // Editor-set; the pool on this object or below it when left empty.
    public ObjectPoolController? objectPool;

    /// <summary>While the container builds (before the pool's creation call, which makes its instances): bind the pool, give it the container.</summary>
    public override void InstallBindings(Container container)
    {
        objectPool ??= GetComponentInChildren<ObjectPoolController>(includeInactive: true);
        if (objectPool == null)
        {
            Host.Log.Error($"ObjectPoolInstaller on '{SceneObject.Path}' has no ObjectPoolController to bind.");
            return;
        }
        container.BindInstance(objectPool);
        objectPool.diContainer = container;
    }
}
