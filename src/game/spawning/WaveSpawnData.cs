using ToolsAndMechanics.ObjectPool;

/// <summary>
/// One wave of an egg location: its groups as written, and, in the copy a waves controller plays, the
/// enemies spawned for it and how many of them are gone. A wave enemy is gone when it dies or when it goes
/// back to the pool alive (the level ends, a kill volume takes it): either way the wave can still finish.
/// A wave of no enemies completes as soon as it starts.
/// </summary>
public class WaveSpawnData
{
    [NonSerialized] private int _deadCount;
    [NonSerialized] private HashSet<EnemyLogic>? _enemies;
    // Pool record of each listened enemy, so its return is heard and let go of again.
    [NonSerialized] private Dictionary<EnemyLogic, PoolInformation?>? _records;

    public List<EnemyWaveSpawnData> EnemiesToSpawn = new();

    /// <summary>The spawner the wave uses; set by the controller before the wave starts.</summary>
    [NonSerialized] public WaveSpawner? BaseSpawnPoint;

    [NonSerialized] private WaveSpawner? _listenedSpawner;
    [NonSerialized] private Action<EnemyLogic>? _onSpawned, _onDeath;
    [NonSerialized] private Action<PoolInformation>? _onReturned;
    [NonSerialized] private bool _isRunning;

    /// <summary>Sum of the groups' counts, taken when the wave starts.</summary>
    public int EnemiesCountOnWave { get; private set; }

    /// <summary>Raised on every enemy counted gone, with the share gone so far.</summary>
    public event Action<float>? OnWaveProgressChanged;

    /// <summary>Raised once when the wave completes.</summary>
    public event Action? OnWaveCleared;

    public int DeadCount => _deadCount;

    /// <summary>Share of the wave gone, 0 to 1; a wave of no enemies reads 1 (never a division by zero).</summary>
    public float WaveProgressNormalized => EnemiesCountOnWave <= 0 ? 1f : (float)_deadCount / EnemiesCountOnWave;

    public bool IsWaveCleared => _deadCount >= EnemiesCountOnWave;

    /// <summary>Whether the wave has started and neither completed nor been stopped.</summary>
    public bool IsRunning => _isRunning;

    /// <summary>The enemies of the wave still alive and counted.</summary>
    public IReadOnlyCollection<EnemyLogic> AliveEnemies => (IReadOnlyCollection<EnemyLogic>?)_enemies ?? Array.Empty<EnemyLogic>();

    /// <summary>The copy a waves controller plays: the written groups (never changed in play), fresh counters, no listeners.</summary>
    public WaveSpawnData CopyForController() => new() { EnemiesToSpawn = EnemiesToSpawn };

    /// <summary>Starts the wave: empty counters, listens to the spawner, spawns the groups; a wave of no enemies completes here.</summary>
    public void StartWave()
    {
        Unlisten();
        (_enemies ??= new()).Clear();
        (_records ??= new()).Clear();
        _deadCount = 0;
        int count = 0;
        foreach (var group in EnemiesToSpawn)
            if (group != null) count += Math.Max(0, group.SpawnCount);
        EnemiesCountOnWave = count;
        _isRunning = true;
        if (count == 0)
        {
            Complete();
            return;
        }
        if (BaseSpawnPoint == null) return;
        _onSpawned ??= OnEnemySpawned;
        BaseSpawnPoint.OnEnemySpawned += _onSpawned;
        _listenedSpawner = BaseSpawnPoint;
        BaseSpawnPoint.Spawn(EnemiesToSpawn);
    }

    /// <summary>Stops the spawner's routines; the enemies already spawned stay and are still counted.</summary>
    public void StopWave() => BaseSpawnPoint?.StopSpawning();

    /// <summary>
    /// Ends the wave without completing it (the defence was lost): nothing more is spawned or counted,
    /// and the enemies still alive are handed back to the caller in <paramref name="survivors"/>.
    /// </summary>
    public void AbortWave(List<EnemyLogic>? survivors)
    {
        StopWave();
        if (_enemies != null) survivors?.AddRange(_enemies);
        Unlisten();
        _isRunning = false;
    }

    private void OnEnemySpawned(EnemyLogic enemy)
    {
        if (!_isRunning || _enemies == null || !_enemies.Add(enemy)) return;
        _onDeath ??= OnEnemyGone;
        _onReturned ??= OnReturned;
        enemy.OnEnemyDeath += _onDeath;
        var info = enemy.GetComponent<PoolInformation>();
        if (info != null) info.OnReturnToPool += _onReturned;
        _records![enemy] = info;
    }

    private void OnReturned(PoolInformation info)
    {
        var enemy = info.GetComponent<EnemyLogic>();
        if (enemy != null) OnEnemyGone(enemy);
    }

    /// <summary>A wave enemy died or went back to the pool alive: it is counted once.</summary>
    private void OnEnemyGone(EnemyLogic enemy)
    {
        if (_enemies == null || !_enemies.Remove(enemy)) return;
        Forget(enemy);
        if (_deadCount >= EnemiesCountOnWave) return;
        _deadCount++;
        OnWaveProgressChanged?.Invoke(WaveProgressNormalized);
        if (_deadCount >= EnemiesCountOnWave) Complete();
    }

    private void Complete()
    {
        Unlisten();
        _isRunning = false;
        OnWaveCleared?.Invoke();
    }

    private void Forget(EnemyLogic enemy)
    {
        if (_onDeath != null) enemy.OnEnemyDeath -= _onDeath;
        if (_records != null && _records.Remove(enemy, out var info) && info != null && _onReturned != null) info.OnReturnToPool -= _onReturned;
    }

    private void Unlisten()
    {
        if (_enemies != null)
        {
            foreach (var enemy in _enemies) Forget(enemy);
            _enemies.Clear();
        }
        _records?.Clear();
        if (_listenedSpawner != null && _onSpawned != null) _listenedSpawner.OnEnemySpawned -= _onSpawned;
        _listenedSpawner = null;
    }
}
