using Engine.Core;

/// <summary>
/// The level's call of a spawner that does not spawn on its own (a nest): the first times the cell's
/// activator zone reaches the spawner, it is asked to spawn. Nests use it, so the egg appears and the brood
/// hatches as the cell comes near.
/// </summary>
public class SpawnWhenWoken : Behaviour
{
    // Editor-set.
    public Spawner? spawner;
    /// <summary>How many wakings spawn; later ones do nothing (a nest hatches once per level by default).</summary>
    public int maxTimes = 1;

    private Action? _onChanged;
    private Activatable? _listened;

    public int Times { get; private set; }

    /// <summary>First frame: listen to the spawner's activator part (the spawner on the same object when none is set).</summary>
    protected override void OnStart()
    {
        spawner ??= GetComponent<Spawner>();
        _listened = spawner?.activatable;
        if (_listened == null)
        {
            Host.Log.Error($"'{SceneObject.Path}' has no spawner with an activator part to wake it.");
            return;
        }
        _onChanged = OnChanged;
        _listened.OnStateChanged += _onChanged;
        if (_listened.IsActive) OnChanged();
    }

    /// <summary>When it goes with its level: stop listening.</summary>
    protected override void OnDestroy()
    {
        if (_listened != null && _onChanged != null) _listened.OnStateChanged -= _onChanged;
    }

    private void OnChanged()
    {
        if (!IsActiveAndEnabled || spawner == null || !spawner.IsActive || Times >= maxTimes) return;
        Times++;
        spawner.Spawn(false);
    }
}
