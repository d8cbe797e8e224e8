using Engine.Core;

/// <summary>
/// Keeps a level's win zone shut while an egg location of the level is not cleared: walking past an egg
/// does not win the level. Shut, the zone shows a red barrier with its reason instead of its green glow;
/// it opens the moment the last location's waves are cleared (or at once in a level without locations,
/// or whose locations were cleared on an earlier visit).
/// </summary>
public class WinZoneGate : Behaviour
{
    // Editor-set: shown while shut, and while open.
    public SceneObject? shutLook;
    public SceneObject? openLook;

    private readonly List<EggLocation> _locations = new();
    private readonly List<WavesController> _listened = new();
    private readonly Action _refresh;
    private bool _started;

    public WinZoneGate() => _refresh = Refresh;

    /// <summary>Whether an egg location of the level still waits to be cleared.</summary>
    public bool IsShut
    {
        get
        {
            if (!_started) FindLocations();
            foreach (var location in _locations)
                if (!location.IsDestroyed && !location.IsCleared) return true;
            return false;
        }
    }

    /// <summary>First frame of the level: the level's egg locations, listened to until they are cleared.</summary>
    protected override void OnStart()
    {
        FindLocations();
        Refresh();
    }

    protected override void OnDestroy()
    {
        foreach (var waves in _listened) waves.OnAllWavesCleared -= _refresh;
        _listened.Clear();
    }

    private void FindLocations()
    {
        if (_started) return;
        _started = true;
        _locations.AddRange(Host.FindObjectsOfType<EggLocation>(includeInactive: true));
        foreach (var location in _locations)
        {
            var waves = location.WavesController;
            if (waves == null || location.IsCleared) continue;
            waves.OnAllWavesCleared += _refresh;
            _listened.Add(waves);
        }
    }

    private void Refresh()
    {
        bool shut = IsShut;
        shutLook?.SetActive(shut);
        openLook?.SetActive(!shut);
    }
}
