using Engine.Core;
using Engine.Injection;
using Engine.UI;

/// <summary>
/// A label that shows one persistent resource (the dna counter on the game screen) and follows its
/// changes while it is shown.
/// </summary>
public class ResourceFieldText : Behaviour
{
    [Inject(Optional = true)] public PlayerResourcesManager? resourcesManager;
    public string resourceKey = "";
    public Text? textfield;

    private Action<int>? _show;
    private PlayerResourcesManager? _registeredWith;

    /// <summary>Each time it is shown: the current value, and a callback for every new one.</summary>
    protected override void OnEnable()
    {
        textfield ??= GetComponent<Text>();
        resourcesManager ??= Host.FindObjectOfType<PlayerResourcesManager>();
        if (resourcesManager == null || textfield == null)
        {
            Host.Log.Error($"ResourceFieldText on '{SceneObject.Path}' has no {(resourcesManager == null ? "resource manager" : "text")}; it shows nothing.");
            return;
        }
        _show ??= Show;
        resourcesManager.AddCallbackPers(resourceKey, _show);
        _registeredWith = resourcesManager;
        Show(resourcesManager.GetValuePers(resourceKey));
    }

    /// <summary>Hidden: it stops listening.</summary>
    protected override void OnDisable()
    {
        if (_registeredWith == null || _show == null) return;
        _registeredWith.RemoveCallbackPers(resourceKey, _show);
        _registeredWith = null;
    }

    private void Show(int value) => textfield!.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
