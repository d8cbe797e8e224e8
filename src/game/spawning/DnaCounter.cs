/// <summary>
/// Counts the dna a defence has earned: set up with a wave spawner, it listens to every enemy the spawner
/// makes and, when one dies, adds the dna its eatable part is worth and tells <see cref="OnDnaCounted"/>
/// (the egg defence pays it to the player there and then).
/// </summary>
public class DnaCounter
{
    private WaveSpawner? _spawner;
    private readonly HashSet<EnemyLogic> _listened = new();
    private readonly Action<EnemyLogic> _onSpawned;
    private readonly Action<EnemyLogic> _onDeath;

    public DnaCounter()
    {
        _onSpawned = OnEnemySpawned;
        _onDeath = OnEnemyDeath;
    }

    /// <summary>Dna earned since the last <see cref="Setup"/>.</summary>
    public int DnaCount { get; private set; }

    /// <summary>Raised on every counted death with the dna it was worth (more than 0).</summary>
    public event Action<int> OnDnaCounted = delegate { };

    /// <summary>Starts counting anew for the enemies of <paramref name="spawner"/>.</summary>
    public void Setup(WaveSpawner spawner)
    {
        StopCounter();
        DnaCount = 0;
        _spawner = spawner;
        spawner.OnEnemySpawned += _onSpawned;
    }

    /// <summary>No more enemies are listened to; the count so far stays.</summary>
    public void StopCounter()
    {
        if (_spawner != null) _spawner.OnEnemySpawned -= _onSpawned;
        _spawner = null;
        foreach (var enemy in _listened) enemy.OnEnemyDeath -= _onDeath;
        _listened.Clear();
    }

    private void OnEnemySpawned(EnemyLogic enemy)
    {
        if (_listened.Add(enemy)) enemy.OnEnemyDeath += _onDeath;
    }

    private void OnEnemyDeath(EnemyLogic enemy)
    {
        enemy.OnEnemyDeath -= _onDeath;
        _listened.Remove(enemy);
        int dna = enemy.Eatable?.dnaPoints ?? 0;
        if (dna <= 0) return;
        DnaCount += dna;
        OnDnaCounted(dna);
    }
}
