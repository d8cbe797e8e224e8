using Engine.Core;

/// <summary>
/// One spawn rule: which enemy kind, how many alive at once, whether they go for the cell at once, the
/// kind's upgrade level, and extra limits that must all hold for each spawn.
/// </summary>
public class EnemySpawnData
{
    public PoolableObjectDataEnemy? EnemyData;
    public int SpawnCount;
    public bool IsAgressive;
    public int UnitLevel;
    public List<EnemySpawnLimitOption> ExtraLimits = new();

    /// <summary>Raised after every enemy the rule spawned.</summary>
    public event Action OnUsed = delegate { };

    [NonSerialized] private bool _isInit;

    /// <summary>The rule of the configuration asset this copy plays (itself for a rule read from content).</summary>
    [NonSerialized] private EnemySpawnData? _source;

    /// <summary>The host of the spawner playing this copy; its limits find the scene's objects through it.</summary>
    [NonSerialized] private GameHost? _host;

    public EnemySpawnData Source => _source ?? this;
    public GameHost? Host => _host;
    public bool IsInit => _isInit;

    /// <summary>True when every limit holds (tested in order, stopping at the first that does not); true without limits.</summary>
    public bool IsLimitsPassed()
    {
        for (int i = 0; i < ExtraLimits.Count; i++)
            if (!ExtraLimits[i].IsFulfilled()) return false;
        return true;
    }

    public void InitLimits(bool forced)
    {
        if (_isInit && !forced) return;
        for (int i = 0; i < ExtraLimits.Count; i++) ExtraLimits[i].Init(this);
        _isInit = true;
    }

    public void ActivateRuleForSpawner(ISpawner spawner)
    {
        for (int i = 0; i < ExtraLimits.Count; i++) ExtraLimits[i].LinkToSpawn(spawner);
    }

    public void DeactivateRuleForSpawner(ISpawner spawner)
    {
        for (int i = 0; i < ExtraLimits.Count; i++) ExtraLimits[i].UnlinkFromSpawn(spawner);
    }

    public void Used() => OnUsed();

    /// <summary>
    /// The copy a spawner plays: the written values and copies of the limits, not initialised, with no
    /// listeners. The asset's rule is shared by every level of the run and is never played itself.
    /// </summary>
    public EnemySpawnData CopyForSpawner(GameHost host)
    {
        var copy = new EnemySpawnData
        {
            EnemyData = EnemyData,
            SpawnCount = SpawnCount,
            IsAgressive = IsAgressive,
            UnitLevel = UnitLevel,
            ExtraLimits = new List<EnemySpawnLimitOption>(ExtraLimits.Count),
            _source = Source,
            _host = host,
        };
        foreach (var limit in ExtraLimits) copy.ExtraLimits.Add(limit.CopyForSpawner());
        return copy;
    }
}
