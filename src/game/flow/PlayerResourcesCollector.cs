using Engine.Core;
using Engine.Injection;

/// <summary>
/// On the player cell: every thing the cell eats pays its dna into the player's resources, once per
/// eaten thing, into both the level's temporary count and the saved total (which writes the save),
/// and its progress points into the level's eaten count (the game screen shows it). Things worth no dna
/// write nothing to the save.
/// </summary>
public class PlayerResourcesCollector : Behaviour
{
    [Inject(Optional = true)] public PlayerResourcesManager? resourcesManager;

    // Editor-set; found through the cell's entity, then below this object, when left empty.
    public CellEater? eater;

    private Action<Eatable>? _collect;
    private CellEater? _listenedTo;

    /// <summary>Each time it is enabled: it listens to the cell's mouth.</summary>
    protected override void OnEnable()
    {
        eater ??= GetComponent<PlayerEntity>()?.Eater ?? GetComponentInChildren<CellEater>(includeInactive: true);
        resourcesManager ??= Host.FindObjectOfType<PlayerResourcesManager>();
        if (eater == null)
        {
            Host.Log.Error($"PlayerResourcesCollector on '{SceneObject.Path}' finds no CellEater; eating earns no dna.");
            return;
        }
        if (resourcesManager == null)
        {
            // A scene without the level's services (a test rig, the showcase) has no economy to pay into.
            Host.Log.Info($"PlayerResourcesCollector on '{SceneObject.Path}': this scene has no PlayerResourcesManager; eating earns no dna here.");
            return;
        }
        _collect ??= Collect;
        eater.OnEat += _collect;
        _listenedTo = eater;
    }

    /// <summary>Disabled: it stops listening.</summary>
    protected override void OnDisable()
    {
        if (_listenedTo != null) _listenedTo.OnEat -= _collect;
        _listenedTo = null;
    }

    private void Collect(Eatable eaten)
    {
        if (resourcesManager == null) return;
        int dna = eaten.DnaPoints;
        if (dna != 0) resourcesManager.AddValueBoth(ResourceKeys.DNA, dna);
        if (eaten.ProgressPoints != 0) resourcesManager.AddValueTemp(ResourceKeys.EatedCount, eaten.ProgressPoints);
    }
}
