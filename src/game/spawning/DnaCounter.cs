/// <summary>
/// Counts the dna a defence has earned: set up with a wave spawner, it listens to every enemy the spawner
/// makes and, when one dies, adds the dna its eatable part is worth and tells <see cref="OnDnaCounted"/>
/// (the egg defence pays it to the player there and then). A soldier the cell eats has already paid its
/// dna through the mouth (<see cref="PlayerResourcesCollector"/>), so its death is counted but not paid
/// again; what dies otherwise (the turret, a barrel, a mine) pays here.
/// </summary>
public class DnaCounter
{
    private WaveSpawner? _spawner;
    private readonly HashSet<EnemyLogic> _listened = new();
    private readonly HashSet<Eatable> _eaten = new();
    private readonly Action<EnemyLogic> _onSpawned;
    private readonly Action<EnemyLogic> _onDeath;
    private readonly Action<Eatable> _onEaten;

    public DnaCounter()
    {
        _onSpawned = OnEnemySpawned;
        _onDeath = OnEnemyDeath;
        _onEaten = e => _eaten.Add(e);
    }

    /// <summary>Dna earned since the last <see cref="Setup"/>, eaten soldiers' included.</summary>
    public int DnaCount { get; private set; }

    /// <summary>Of <see cref="DnaCount"/>, the dna of soldiers the cell ate (paid by the mouth, not here).</summary>
    public int EatenDna { get; private set; }

    /// <summary>Raised on every death not by eating with the dna it was worth (more than 0).</summary>
    public event Action<int> OnDnaCounted = delegate { };

    /// <summary>Starts counting anew for the enemies of <paramref name="spawner"/>.</summary>
    public void Setup(WaveSpawner spawner)
    {
        StopCounter();
        DnaCount = 0;
        EatenDna = 0;
        _spawner = spawner;
        spawner.OnEnemySpawned += _onSpawned;
    }

    /// <summary>No more enemies are listened to; the count so far stays.</summary>
    public void StopCounter()
    {
        if (_spawner != null) _spawner.OnEnemySpawned -= _onSpawned;
        _spawner = null;
        foreach (var enemy in _listened) Forget(enemy);
        _listened.Clear();
        _eaten.Clear();
    }

    private void OnEnemySpawned(EnemyLogic enemy)
    {
        if (!_listened.Add(enemy)) return;
        enemy.OnEnemyDeath += _onDeath;
        if (enemy.Eatable != null) enemy.Eatable.OnEaten += _onEaten;
    }

    private void OnEnemyDeath(EnemyLogic enemy)
    {
        Forget(enemy);
        _listened.Remove(enemy);
        // Eating raises the eatable's event before the quiet hit that kills the soldier.
        bool eaten = enemy.Eatable != null && _eaten.Remove(enemy.Eatable);
        int dna = enemy.Eatable?.dnaPoints ?? 0;
        if (dna <= 0) return;
        DnaCount += dna;
        if (eaten)
        {
            EatenDna += dna;
            return;
        }
        OnDnaCounted(dna);
    }

    private void Forget(EnemyLogic enemy)
    {
        enemy.OnEnemyDeath -= _onDeath;
        if (enemy.Eatable != null) enemy.Eatable.OnEaten -= _onEaten;
    }
}
