using Engine.Core;
using HealthSystemLogic;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The level's side of one egg location. When the level starts it switches the place on unless the
/// location is cleared. When the cell lays the egg (or comes back to a laid egg whose defence has not
/// been won) it aims the egg-attacking share of the waves at the egg's health and opens the defence
/// window ("DefendEggWindow", handed the location), or, in a level flow without that window, starts the
/// waves itself after a short pause. While the waves run the level's global spawner rests (the soldiers it
/// placed stay), so the waves are what comes at the egg; it pays the dna of wave kills; clearing them pays
/// the location's reward. The egg's death loses the defence: the waves stop, the survivors go back to the
/// pool, the granted abilities go, the egg goes, the place waits for a new egg, and nothing is saved as cleared.
/// </summary>
public class EggDefence : Behaviour
{
    public const string DefendEggWindowId = "DefendEggWindow";

    // Editor-set.
    private EggLocation? _location = null;
    /// <summary>Seconds between laying the egg and the waves, when there is no defence window to start them.</summary>
    private float _autoStartDelay = 1.5f;

    private readonly DnaCounter _dnaCounter = new();
    private readonly List<EnemyLogic> _survivors = new();
    private readonly StragglerPointer _stragglers = new();
    private readonly Action _onEggPlaced, _onStarted, _onCleared, _autoStart;
    private readonly Action<PlayerEntity> _onCellAtPlace;
    private readonly Action<HealthAffectInfo> _onEggDied;
    private readonly Action<int> _onDna;
    private HealthSystem? _listenedEggHealth;
    private PlayerDetector? _placeDetector;
    private bool _defending;
    private long _offerFrame = -1;
    private bool _offerPending;

    public EggDefence()
    {
        _onEggPlaced = OfferDefence;
        _onStarted = OnWavesStarted;
        _onCleared = OnWavesCleared;
        _autoStart = AutoStart;
        _onCellAtPlace = _ => OnCellAtPlace();
        _onEggDied = _ => LoseDefence();
        _onDna = PayDna;
    }

    public EggLocation? Location => _location;

    /// <summary>From the start of the waves until they are cleared or lost.</summary>
    public bool IsDefending => _defending;

    /// <summary>How many times this location's defence was lost in this level.</summary>
    public int LostCount { get; private set; }

    public DnaCounter DnaCounter => _dnaCounter;

    /// <summary>Raised when the defence is lost (the egg died).</summary>
    public event Action OnDefenceLost = delegate { };

    /// <summary>First frame of the level: an uncleared location's place is switched on, and the location listened to.</summary>
    protected override void OnStart()
    {
        _location ??= GetComponent<EggLocation>();
        if (_location == null)
        {
            Host.Log.Error($"Egg defence '{SceneObject.Path}' has no egg location.");
            return;
        }
        var place = _location.EggTargetPlace;
        var waves = _location.WavesController;
        if (place == null || waves == null || _location.IsCleared) return;
        place.OnEggPlaced += _onEggPlaced;
        _placeDetector = place.PlayerDetector;
        if (_placeDetector != null) _placeDetector.OnPlayerDetected += _onCellAtPlace;
        waves.OnWavesControllerStarted += _onStarted;
        waves.OnAllWavesCleared += _onCleared;
        place.SetActiveState(true);
    }

    /// <summary>The arrow at the cell that shows the last soldiers of a wave (see <see cref="StragglerPointer"/>).</summary>
    public StragglerPointer Stragglers => _stragglers;

    /// <summary>Every frame: during the waves the arrow shows a far last soldier; while an offer waits for the carrying leg, it is made once the egg is down.</summary>
    protected override void OnUpdate()
    {
        if (_defending) _stragglers.Update(_location?.WavesController?.CurrentWave, PlayerEntity.Instance);
        if (!_offerPending || _location?.EggTargetPlace is not { IsEggPlacementInProgress: false }) return;
        _offerPending = false;
        OfferDefence();
    }

    /// <summary>When the location goes with its level: everything listened to is let go of.</summary>
    protected override void OnDestroy()
    {
        var place = _location?.EggTargetPlace;
        var waves = _location?.WavesController;
        if (place != null) place.OnEggPlaced -= _onEggPlaced;
        if (_placeDetector != null) _placeDetector.OnPlayerDetected -= _onCellAtPlace;
        if (waves != null)
        {
            waves.OnWavesControllerStarted -= _onStarted;
            waves.OnAllWavesCleared -= _onCleared;
        }
        ListenEgg(null);
        _stragglers.Release();
        _dnaCounter.OnDnaCounted -= _onDna;
        _dnaCounter.StopCounter();
    }

    /// <summary>The cell came to the place: a laid egg whose defence is neither running nor won is offered again.</summary>
    private void OnCellAtPlace()
    {
        var place = _location?.EggTargetPlace;
        if (place == null || !place.IsEggPlaced || place.IsEggPlacementInProgress) return;
        OfferDefence();
    }

    /// <summary>The egg is laid (or the cell is back at it): aim the waves at it and open the defence window, or start the waves.</summary>
    public void OfferDefence()
    {
        var waves = _location?.WavesController;
        var egg = _location?.EggTargetPlace?.CurrentEgg;
        if (_location == null || waves == null || egg == null || waves.IsStarted || waves.IsWavesCleared) return;
        // The window holds game time: it opens once the leg has set the egg down, not with the egg in the air.
        if (_location.EggTargetPlace!.IsEggPlacementInProgress)
        {
            _offerPending = true;
            return;
        }
        // The place's detector tells both the place (which lays the egg) and this: one offer per entry.
        if (_offerFrame == Host.Time.FrameCount) return;
        _offerFrame = Host.Time.FrameCount;
        waves.SetEnemiesTarget(egg.Health);
        var windows = WindowsController.Instance ?? Host.FindObjectOfType<WindowsController>();
        if (windows != null && windows.FindData(DefendEggWindowId) != null)
        {
            var window = windows.GetWindow(DefendEggWindowId);
            window.GetComponent<IEggDefenceWindow>()?.Setup(_location);
            windows.SetWindow(DefendEggWindowId, false);
            return;
        }
        CancelInvoke(_autoStart);
        Invoke(_autoStart, _autoStartDelay);
    }

    private void AutoStart() => _location?.WavesController?.StartSpawning();

    private void OnWavesStarted()
    {
        var waves = _location?.WavesController;
        if (waves == null) return;
        _defending = true;
        SetLevelSpawning(false);
        ListenEgg(_location?.EggTargetPlace?.CurrentEgg?.Health);
        if (waves.Spawner != null)
        {
            _dnaCounter.OnDnaCounted -= _onDna;
            _dnaCounter.OnDnaCounted += _onDna;
            _dnaCounter.Setup(waves.Spawner);
        }
        Host.Log.Info($"Egg defence '{_location?.ID}' started: {waves.WavesCount} waves.");
    }

    private void OnWavesCleared()
    {
        _defending = false;
        _stragglers.Release();
        SetLevelSpawning(true);
        ListenEgg(null);
        _dnaCounter.StopCounter();
        int reward = _location?.DefendEggReward ?? 0;
        if (reward > 0) Resources?.AddValueBoth(ResourceKeys.DNA, reward);
        Host.Log.Info($"Egg defence '{_location?.ID}' won: {reward} dna reward, {_dnaCounter.DnaCount} dna from wave kills ({_dnaCounter.EatenDna} of it eaten).");
    }

    /// <summary>The egg died: the defence is lost and the place waits for a new egg.</summary>
    public void LoseDefence()
    {
        if (!_defending || _location == null) return;
        _defending = false;
        _stragglers.Release();
        SetLevelSpawning(true);
        LostCount++;
        ListenEgg(null);
        _dnaCounter.StopCounter();
        var waves = _location.WavesController;
        _survivors.Clear();
        waves?.StopSpawning(_survivors);
        foreach (var enemy in _survivors)
            if (!enemy.IsDestroyed && enemy.SceneObject.ActiveInHierarchy) enemy.SceneObject.Despawn(false);
        _survivors.Clear();
        _location.ClearProgress();
        _location.EggTargetPlace?.Clear();
        _location.SaveState();
        Host.Log.Info($"Egg defence '{_location.ID}' lost: the egg died; the place waits for a new egg.");
        OnDefenceLost();
    }

    /// <summary>Rests or resumes the level's global spawner; it resumes only while the level is still being played.</summary>
    private void SetLevelSpawning(bool isEnabled)
    {
        var logic = _levelLogic ??= Host.FindObjectOfType<LevelLogic>();
        var spawner = logic?.Spawner;
        if (spawner == null || (isEnabled && !logic!.IsPlaying)) return;
        spawner.SetSpawnEnabled(isEnabled);
    }

    private LevelLogic? _levelLogic;

    private void ListenEgg(HealthSystem? health)
    {
        if (_listenedEggHealth != null) _listenedEggHealth.OnDied -= _onEggDied;
        _listenedEggHealth = health;
        if (health != null) health.OnDied += _onEggDied;
    }

    private PlayerResourcesManager? _resources;
    private PlayerResourcesManager? Resources => _resources ??= Host.FindObjectOfType<PlayerResourcesManager>();

    private void PayDna(int dna) => Resources?.AddValueBoth(ResourceKeys.DNA, dna);
}
