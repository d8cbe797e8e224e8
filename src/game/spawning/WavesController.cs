using Engine.Content;
using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// Runs the wave sequence of an egg location: wave 0 once the start is asked for and the cell has come
/// into the controller's detector, each next wave when every enemy of the last one is gone, and after the
/// last one the sequence is cleared (<see cref="OnAllWavesCleared"/>, once). The controller plays its own
/// copies of the configuration's waves, so two locations or two levels sharing a configuration never share
/// a counter. <see cref="StopSpawning"/> ends a running defence so that it can be started again later.
/// </summary>
public class WavesController : Behaviour, IContentChecked
{
    // Editor-set.
    private WaveSpawner? _spawner = null;
    private PlayerDetector? _playerDetector = null;
    private WaveControllerConfig? _wavesConfig = null;

    private bool _isPlayerDetected;
    private bool _isStartRequired;
    private bool _isStarted;
    private int _waveIndex;
    private List<WaveSpawnData>? _waves;
    private WaveSpawnData? _listenedWave;
    private PlayerDetector? _listenedDetector;
    private readonly Action<PlayerEntity> _onDetected;
    private readonly Action _onWaveCleared;
    private readonly Action<float> _onWaveProgress;
    // While a start runs, a wave that completes at once (no enemies) is finished after it, in order.
    private bool _inStart;
    private bool _clearPending;

    public WavesController()
    {
        _onDetected = OnPlayerDetected;
        _onWaveCleared = OnCurrentWaveCleared;
        _onWaveProgress = OnCurrentWaveProgress;
    }

    /// <summary>The whole sequence has been cleared (set from the save by the egg location before the first frame).</summary>
    public bool IsWavesCleared { get; set; }

    public event Action OnWavesControllerStarted = delegate { };
    public event Action<int> OnWaveStarted = delegate { };
    public event Action<float> OnWaveProgressChanged = delegate { };
    public event Action OnAllWavesCleared = delegate { };

    /// <summary>Raised when a running defence is stopped before its end (<see cref="StopSpawning"/>).</summary>
    public event Action OnWavesStopped = delegate { };

    public WaveSpawner? Spawner => _spawner;
    public WaveControllerConfig? WavesConfig => _wavesConfig;
    public int WavesCount => _wavesConfig?.WavesData.Count ?? 0;
    public bool IsStarted => _isStarted;
    public bool IsStartRequired => _isStartRequired;
    public bool IsPlayerDetected => _isPlayerDetected;
    public int WaveIndex => _waveIndex;

    /// <summary>The wave being played (this controller's copy), or none before the first start.</summary>
    public WaveSpawnData? CurrentWave => _waves != null && _waveIndex >= 0 && _waveIndex < _waves.Count ? _waves[_waveIndex] : null;

    /// <summary>Progress over the whole sequence, 0 to 1: cleared waves plus the share of the current one.</summary>
    public float TotalProgress
    {
        get
        {
            if (IsWavesCleared && !_isStarted) return 1f;
            int n = WavesCount;
            if (n == 0 || !_isStarted) return 0f;
            var wave = CurrentWave;
            return Math.Clamp((_waveIndex + (wave?.WaveProgressNormalized ?? 0f)) / n, 0f, 1f);
        }
    }

    /// <summary>First frame: nothing for a cleared sequence; otherwise the spawner and the detector are found and listened to.</summary>
    protected override void OnStart()
    {
        if (IsWavesCleared) return;
        if (_wavesConfig == null)
        {
            Host.Log.Error("There`s no waves config for " + SceneObject.Name);
            return;
        }
        _spawner ??= GetComponentInChildren<WaveSpawner>(includeInactive: true);
        if (_playerDetector != null)
        {
            _playerDetector.OnPlayerDetected += _onDetected;
            _listenedDetector = _playerDetector;
        }
    }

    /// <summary>When the controller goes with its level: it lets go of the detector and the current wave.</summary>
    protected override void OnDestroy()
    {
        if (_listenedDetector != null) _listenedDetector.OnPlayerDetected -= _onDetected;
        _listenedDetector = null;
        UnlistenWave();
    }

    private void OnPlayerDetected(PlayerEntity player)
    {
        _isPlayerDetected = true;
        if (_isStartRequired) StartSpawning();
    }

    /// <summary>Asks for the sequence to start: at once when the cell has been detected, else at its first detection. Nothing while running.</summary>
    public void StartSpawning()
    {
        if (_wavesConfig == null || _isStarted) return;
        if (_wavesConfig.WavesData.Count == 0) return;
        if (!_isPlayerDetected)
        {
            _isStartRequired = true;
            return;
        }
        EnsureWaves();
        _waveIndex = 0;
        _isStartRequired = false;
        _isStarted = true;
        _inStart = true;
        StartCurrentWave();
        OnWavesControllerStarted();
        _inStart = false;
        FinishPendingClears();
    }

    /// <summary>
    /// Stops a defence: no more spawning, the current wave no longer counted, and the controller ready to
    /// start again (after the cell is detected anew). The enemies already spawned stay; the caller may
    /// collect them in <paramref name="survivors"/> to send them back.
    /// </summary>
    public void StopSpawning(List<EnemyLogic>? survivors)
    {
        _isPlayerDetected = false;
        _isStartRequired = false;
        bool wasRunning = _isStarted;
        var wave = CurrentWave;
        UnlistenWave();
        wave?.AbortWave(survivors);
        _waveIndex = 0;
        _isStarted = false;
        _clearPending = false;
        if (wasRunning) OnWavesStopped();
    }

    /// <summary>As <see cref="StopSpawning(List{EnemyLogic})"/>, the spawned enemies left where they are.</summary>
    public void StopSpawning() => StopSpawning(null);

    /// <summary>Gives the controller another configuration while it is not running (tests, tools); its waves are copied anew at the next start.</summary>
    internal void UseConfig(WaveControllerConfig? config)
    {
        if (_isStarted) return;
        _wavesConfig = config;
        _waves = null;
        _waveIndex = 0;
    }

    /// <summary>Who the first share of each group goes for (the egg's health); none sends everyone at the cell.</summary>
    public void SetEnemiesTarget(HealthSystem? target)
    {
        if (_spawner != null) _spawner.TargetOverride = target;
    }

    private void EnsureWaves()
    {
        if (_waves != null || _wavesConfig == null) return;
        _waves = new List<WaveSpawnData>(_wavesConfig.WavesData.Count);
        foreach (var wave in _wavesConfig.WavesData) _waves.Add(wave.CopyForController());
    }

    private void StartCurrentWave()
    {
        var wave = CurrentWave;
        if (wave == null) return;
        wave.BaseSpawnPoint = _spawner;
        wave.OnWaveCleared += _onWaveCleared;
        wave.OnWaveProgressChanged += _onWaveProgress;
        _listenedWave = wave;
        bool outer = !_inStart;
        _inStart = true;
        wave.StartWave();
        OnWaveStarted(_waveIndex);
        if (outer)
        {
            _inStart = false;
            FinishPendingClears();
        }
    }

    private void OnCurrentWaveProgress(float progress)
    {
        if (!IsLevelGoing) OnWaveProgressChanged(progress);
    }

    private void OnCurrentWaveCleared()
    {
        // A level going away sends its soldiers back to the pool: that is no victory, nothing goes on or is saved.
        if (IsLevelGoing) return;
        if (_inStart)
        {
            _clearPending = true;
            return;
        }
        CompleteCurrentWave();
    }

    private bool IsLevelGoing => IsDestroyed || _spawner is { IsLevelGoing: true };

    private void FinishPendingClears()
    {
        while (_clearPending && _isStarted)
        {
            _clearPending = false;
            _inStart = true;
            CompleteCurrentWave();
            _inStart = false;
        }
        _clearPending = false;
    }

    private void CompleteCurrentWave()
    {
        UnlistenWave();
        _waveIndex++;
        if (_waves != null && _waveIndex < _waves.Count)
        {
            StartCurrentWave();
            return;
        }
        _waveIndex = 0;
        IsWavesCleared = true;
        _isStarted = false;
        OnAllWavesCleared();
    }

    private void UnlistenWave()
    {
        if (_listenedWave == null) return;
        _listenedWave.OnWaveCleared -= _onWaveCleared;
        _listenedWave.OnWaveProgressChanged -= _onWaveProgress;
        _listenedWave = null;
    }

    /// <summary>Content check: a controller names its waves.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (_wavesConfig == null) throw check.FieldFault(nameof(_wavesConfig), "the controller names no wave configuration");
    }
}
