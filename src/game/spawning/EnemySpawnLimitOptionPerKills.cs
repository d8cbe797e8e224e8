using Engine.Core;

/// <summary>
/// Spawns paid for with tasty things the cell eats: each spawn of the rule spends <see cref="killsToSpawn"/>
/// eats; eats made while the rule is full are banked.
/// </summary>
public class EnemySpawnLimitOptionPerKills : EnemySpawnLimitOption
{
    public int killsToSpawn = 1;
    [NonSerialized] public int killsTriggered;
    [NonSerialized] private CellEater? _playerEater;
    [NonSerialized] private Action<Eatable>? _onEat;
    [NonSerialized] private Action? _onUsed;

    public CellEater? PlayerEater => _playerEater;

    /// <summary>Pays for each spawn of the rule, and finds the cell's eater in the rule's scene.</summary>
    public override void Init(EnemySpawnData rule)
    {
        if (mainRule != null && _onUsed != null) mainRule.OnUsed -= _onUsed;
        base.Init(rule);
        _onUsed ??= Spend;
        rule.OnUsed += _onUsed;
        _playerEater = rule.Host?.FindObjectOfType<CellEater>();
    }

    public override void LinkToSpawn(ISpawner spawner)
    {
        if (_playerEater == null) return;
        _onEat ??= OnEat;
        _playerEater.OnEat -= _onEat; // linked once, however often the rule is activated
        _playerEater.OnEat += _onEat;
    }

    public override void UnlinkFromSpawn(ISpawner spawner)
    {
        if (_playerEater != null && _onEat != null) _playerEater.OnEat -= _onEat;
    }

    public override bool IsFulfilled() => killsTriggered >= killsToSpawn;

    public override EnemySpawnLimitOption CopyForSpawner()
    {
        var copy = (EnemySpawnLimitOptionPerKills)base.CopyForSpawner();
        copy.killsTriggered = 0;
        copy._playerEater = null;
        copy._onEat = null;
        copy._onUsed = null;
        return copy;
    }

    public override string? Problem() => killsToSpawn < 1 ? $"{killsToSpawn} tasty eats per spawn (at least 1)" : null;

    private void OnEat(Eatable eaten)
    {
        if (eaten.IsTasty) killsTriggered++;
    }

    private void Spend() => killsTriggered -= killsToSpawn;
}
