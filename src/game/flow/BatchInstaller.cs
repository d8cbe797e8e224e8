using Engine.Core;
using Engine.Injection;

/// <summary>
/// Binds each listed component of the scene as the single instance of its own concrete type (the time
/// controller, the scene binder...), so the scene's components receive it as an injected reference.
/// </summary>
public sealed class BatchInstaller : Installer
{
    // Editor-set: which components this scene shares.
    public Component?[] toBeInstalled = Array.Empty<Component?>();

    /// <summary>While the container builds: each listed component in order; a faulty entry is logged and the rest still bound.</summary>
    public override void InstallBindings(Container container)
    {
        for (int i = 0; i < toBeInstalled.Length; i++)
        {
            var component = toBeInstalled[i];
            if (component == null || component.IsDestroyed)
            {
                Host.Log.Error($"BatchInstaller on '{SceneObject.Path}': entry {i} of toBeInstalled is empty; nothing is bound for it.");
                continue;
            }
            try
            {
                container.BindInstance(component.GetType(), component);
                container.QueueForInject(component);
            }
            catch (InjectionException e)
            {
                Host.Log.Error($"BatchInstaller on '{SceneObject.Path}', entry {i}: {e.Message}");
            }
        }
    }
}
