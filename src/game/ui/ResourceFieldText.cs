using System.Globalization;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

/// <summary>
/// A label that shows one persistent resource (the dna counter on the game screen) and follows its
/// changes while it is shown. With an <see cref="animatedText"/> every change plays that label's
/// animation (the counter pops); the value it starts with shows without one.
/// </summary>
public class ResourceFieldText : Behaviour
{
    [Inject(Optional = true)] public PlayerResourcesManager? resourcesManager;
    public string resourceKey = "";
    public Text? textfield;
    public AnimatedText? animatedText;

    private Action<int>? _show;
    private PlayerResourcesManager? _registeredWith;
    private int _shown = int.MinValue;

    /// <summary>Each time it is shown: the current value, and a callback for every new one.</summary>
    protected override void OnEnable()
    {
        textfield ??= GetComponent<Text>();
        resourcesManager ??= Host.FindObjectOfType<PlayerResourcesManager>();
        if (resourcesManager == null || textfield == null)
        {
            Host.Log.Error($"{GetType().Name} on '{SceneObject.Path}' has no {(resourcesManager == null ? "resource manager" : "text")}; it shows nothing.");
            return;
        }
        _show ??= Show;
        Register(resourcesManager, _show);
        _registeredWith = resourcesManager;
        int value = Read(resourcesManager);
        _shown = value;
        SetLabel(Format(value), animate: false);
    }

    /// <summary>Hidden: it stops listening.</summary>
    protected override void OnDisable()
    {
        if (_registeredWith == null || _show == null) return;
        Unregister(_registeredWith, _show);
        _registeredWith = null;
    }

    protected virtual void Register(PlayerResourcesManager manager, Action<int> callback) => manager.AddCallbackPers(resourceKey, callback);

    protected virtual void Unregister(PlayerResourcesManager manager, Action<int> callback) => manager.RemoveCallbackPers(resourceKey, callback);

    protected virtual int Read(PlayerResourcesManager manager) => manager.GetValuePers(resourceKey);

    private void Show(int value)
    {
        // Every write is reported, equal values too; only a new value pops.
        if (value == _shown) return;
        _shown = value;
        SetLabel(Format(value), animate: true);
    }

    private void SetLabel(string text, bool animate)
    {
        if (animatedText == null) textfield!.Content = text;
        else if (animate) animatedText.ShowText(text);
        else animatedText.SetTextSilently(text);
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
