using Engine.Core;

/// <summary>
/// The player's resources (dna and counters), by key, in two sets: temporary values that live as long as
/// this manager (one level scene), and persistent values that mirror the save's <c>resources</c> and are
/// written to the save file on every change. Callbacks per key hear every new value, inside the changing
/// call and before the file is written. One manager per level scene, bound by the scene's installer.
/// </summary>
public class PlayerResourcesManager : Behaviour
{
    private readonly ResourceContainer<int> temporaryRes = new();
    private ResourceContainer<int>? persistentRes;

    /// <summary>Once, when the level's services appear: the persistent values are read from the save.</summary>
    protected override void OnCreate() => _ = Persistent;

    public int GetValueTemp(string resName) => temporaryRes[resName];

    public int GetValuePers(string resName) => Persistent[resName];

    public void SetValueTemp(string resName, int value) => temporaryRes[resName] = value;

    public void SetValuePers(string resName, int value)
    {
        Persistent[resName] = value;
        GameSaverEntity.Save.SetResourceValue(resName, value);
    }

    public void AddValueTemp(string resName, int value) => temporaryRes[resName] += value;

    public void AddValuePers(string resName, int value) => SetValuePers(resName, Persistent[resName] + value);

    /// <summary>Adds to the temporary value, then to the persistent one; the save file is written once.</summary>
    public void AddValueBoth(string resName, int value)
    {
        AddValueTemp(resName, value);
        AddValuePers(resName, value);
    }

    public void AddCallbackTemp(string resName, Action<int> action) => temporaryRes.AddCallback(resName, action);

    public void AddCallbackPers(string resName, Action<int> action) => Persistent.AddCallback(resName, action);

    public void RemoveCallbackTemp(string resName, Action<int> action) => temporaryRes.RemoveCallback(resName, action);

    public void RemoveCallbackPers(string resName, Action<int> action) => Persistent.RemoveCallback(resName, action);

    // Filled from the save on first use, so a component that reaches the manager before its creation call
    // (an earlier sibling's creation) still sees the saved values. No callback exists yet, so none fires.
    private ResourceContainer<int> Persistent
    {
        get
        {
            if (persistentRes != null) return persistentRes;
            var container = new ResourceContainer<int>();
            foreach (var (key, value) in GameSaverEntity.Save.resources) container[key] = value;
            return persistentRes = container;
        }
    }
}
