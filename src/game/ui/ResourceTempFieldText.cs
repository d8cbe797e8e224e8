/// <summary>A label that shows one resource of the level only (things eaten in this level) and follows its changes.</summary>
public class ResourceTempFieldText : ResourceFieldText
{
    protected override void Register(PlayerResourcesManager manager, Action<int> callback) => manager.AddCallbackTemp(resourceKey, callback);

    protected override void Unregister(PlayerResourcesManager manager, Action<int> callback) => manager.RemoveCallbackTemp(resourceKey, callback);

    protected override int Read(PlayerResourcesManager manager) => manager.GetValueTemp(resourceKey);
}
