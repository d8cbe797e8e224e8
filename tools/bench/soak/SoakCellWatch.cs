using HealthSystemLogic;

namespace Bench;

/// <summary>
/// Follows the level's cell through a level of the queue soak, also across a revive or a TRY AGAIN
/// (a new cell): what it ate (soldiers counted as kills), each death, the damage it took (hunger's
/// share apart) and its lowest health while alive.
/// </summary>
public sealed class SoakCellWatch
{
    private readonly QueueSoakLevel _rec;
    private readonly Action<Eatable> _eaten;
    private readonly Action<HealthAffectInfo> _hurt, _died;
    private PlayerEntity? _cell;
    private CellEater? _eater;
    private HealthSystem? _health;
    private HealthAffectInfo? _bite;

    public SoakCellWatch(QueueSoakLevel rec)
    {
        _rec = rec;
        _eaten = e => { _rec.Eaten++; if (e is EatableUnit) _rec.Kills++; };
        _hurt = info =>
        {
            _rec.DamageTaken += info.Amount;
            if (info == _bite) _rec.HungerDamage += info.Amount;
        };
        _died = _ => _rec.Deaths++;
        rec.LowestHealth = float.PositiveInfinity;
    }

    /// <summary>After every frame.</summary>
    public void Look()
    {
        var cell = PlayerEntity.Instance;
        if (cell != _cell) Attach(cell);
        if (_health is { IsDead: false } h && h.CurrentHealth < _rec.LowestHealth) _rec.LowestHealth = h.CurrentHealth;
    }

    public void Stop() => Attach(null);

    // Hunger bites with one record it re-arms every frame; telling it apart leaves the harm done by
    // soldiers, hazards and falls. Read by reflection: the bench only looks.
    private static HealthAffectInfo? BiteOf(PlayerEntity? cell)
    {
        var hunger = cell != null && !cell.IsDestroyed ? cell.GetComponentInChildren<Hunger>(includeInactive: true) : null;
        return hunger == null ? null : typeof(Hunger).GetField("_bite", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(hunger) as HealthAffectInfo;
    }

    private void Attach(PlayerEntity? cell)
    {
        if (_eater != null && !_eater.IsDestroyed) _eater.OnEat -= _eaten;
        if (_health != null && !_health.IsDestroyed) { _health.OnDamaged -= _hurt; _health.OnDied -= _died; }
        _cell = cell;
        _eater = cell != null && !cell.IsDestroyed ? cell.GetComponentInChildren<CellEater>() : null;
        _health = cell != null && !cell.IsDestroyed ? cell.Health : null;
        _bite = BiteOf(cell);
        if (_eater != null) _eater.OnEat += _eaten;
        if (_health != null) { _health.OnDamaged += _hurt; _health.OnDied += _died; }
    }
}
