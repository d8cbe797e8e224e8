using Engine.Core;

/// <summary>
/// The soldiers inside a zone (an egg's turret and slowing reach): added as its detector sees them come
/// in, dropped when they leave, die, or go back to the pool alive. Each soldier is listened to once,
/// however often it is seen. The counter needs to hear the zone's exits, so it turns them on.
/// </summary>
public class EnemiesInRangeCounter : Behaviour
{
    public EnemyDetector? _enemyDetector;

    public HashSet<EnemyLogic> EnemiesInRange { get; private set; } = new();

    // One reset listener per soldier in the set: the reset event does not say whose it is.
    private readonly Dictionary<EnemyLogic, Action> _resetHandlers = new();
    private readonly Stack<ResetWatch> _spareWatches = new();
    private Action<EnemyLogic>? _detected, _undetected, _died;
    private bool _subscribed;

    /// <summary>Once, at creation: listen to the zone's detector.</summary>
    protected override void OnCreate()
    {
        EnemiesInRange = new HashSet<EnemyLogic>();
        if (_enemyDetector == null) return;
        _detected = OnEnemyDetected;
        _undetected = OnEnemyUndetected;
        _died = OnEnemyDied;
        _enemyDetector._isExitIgnored = false;
        _enemyDetector.OnEnemyDetected += _detected;
        _enemyDetector.OnEnemyUndetected += _undetected;
        _subscribed = true;
    }

    /// <summary>At the end of the frame it is destroyed in: let go of the detector and of every soldier.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed && _enemyDetector != null)
        {
            _enemyDetector.OnEnemyDetected -= _detected!;
            _enemyDetector.OnEnemyUndetected -= _undetected!;
        }
        _subscribed = false;
        foreach (var enemy in EnemiesInRange) Unwatch(enemy);
        EnemiesInRange.Clear();
    }

    private void OnEnemyDetected(EnemyLogic enemy)
    {
        if (enemy.IsDestroyed || enemy.IsDying || !enemy.IsActiveAndEnabled) return;
        if (!EnemiesInRange.Add(enemy)) return;
        enemy.OnEnemyDeath += _died!;
        var watch = _spareWatches.Count > 0 ? _spareWatches.Pop() : new ResetWatch(this);
        watch.Enemy = enemy;
        _resetHandlers.Add(enemy, watch.Handler);
        enemy.OnReset += watch.Handler;
    }

    private void OnEnemyUndetected(EnemyLogic enemy) => Drop(enemy);

    private void OnEnemyDied(EnemyLogic enemy) => Drop(enemy);

    private void Drop(EnemyLogic enemy)
    {
        if (!EnemiesInRange.Remove(enemy)) return;
        Unwatch(enemy);
    }

    private void Unwatch(EnemyLogic enemy)
    {
        enemy.OnEnemyDeath -= _died!;
        if (!_resetHandlers.Remove(enemy, out var handler)) return;
        enemy.OnReset -= handler;
        if (handler.Target is ResetWatch watch)
        {
            watch.Enemy = null;
            _spareWatches.Push(watch);
        }
    }

    /// <summary>Knows whose reset it hears: a soldier reset (back to the pool) leaves the zone.</summary>
    private sealed class ResetWatch
    {
        private readonly EnemiesInRangeCounter _owner;
        public EnemyLogic? Enemy;
        public readonly Action Handler;

        public ResetWatch(EnemiesInRangeCounter owner)
        {
            _owner = owner;
            Handler = Reset;
        }

        private void Reset()
        {
            if (Enemy != null) _owner.Drop(Enemy);
        }
    }
}
