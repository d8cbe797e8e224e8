using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using ToolsAndMechanics.ObjectPool;

namespace EggAbilities;

/// <summary>
/// A pulse around the egg that slows the soldiers in its reach to a share of their base speed, every few
/// seconds while the waves run (pulses do not compound: each sets the share of the base speed). A slowed
/// soldier carries a marker; it keeps the slow until the ability ends, which lifts the slow of every
/// soldier it slowed, or until it goes back to the pool, whose reset does the same.
/// </summary>
public class EnemySpeedAffectorAbility : EggAbility
{
    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public SphereCollider? _affectorTrigger;
    public EnemiesInRangeCounter? _enemiesCounter;
    public SpeedAffectorConfig? _slowerConfig;
    public ParticleSystem? _vfx;
    public PoolableObjectData? _affectedVfxData;
    /// <summary>The ring that shows the pulse's reach on the ground; optional.</summary>
    public AbilityPulseWave? _pulseWave;

    private Routine? _affectRoutine;
    private readonly WaitSeconds _wait = new(1f);
    // The soldiers slowed in their present life, each with its marker; watched for their reset.
    private readonly Dictionary<EnemyLogic, SlowWatch> _slowed = new();
    private readonly Stack<SlowWatch> _spareWatches = new();
    private readonly List<EnemyLogic> _undo = new();

    public EnemySpeedAffectorAbility() => AbilityType = EggAbilityType.Stun;

    public override IEggAbilityConfig? LevelConfig => _slowerConfig;

    /// <summary>How many soldiers carry this ability's slow now.</summary>
    public int SlowedCount => _slowed.Count;

    /// <summary>Pulses played since creation.</summary>
    public int Pulses { get; private set; }

    public override void StartAbility()
    {
        StopAbility();
        if (!IsActiveAndEnabled) return;
        _affectRoutine = StartRoutine(AffectRoutine());
    }

    /// <summary>The pulses stop and every soldier this ability slowed runs at its base speed again.</summary>
    public override void StopAbility()
    {
        if (_affectRoutine != null) StopRoutine(_affectRoutine);
        _affectRoutine = null;
        UndoAll();
    }

    /// <summary>When the ability goes with its level: the soldiers it slowed are let go.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        UndoAll();
    }

    private IEnumerator<object?> AffectRoutine()
    {
        var row = _slowerConfig?.GetValues(Host.Log);
        if (row == null)
        {
            _affectRoutine = null;
            yield break;
        }
        if (_affectorTrigger != null) _affectorTrigger.Radius = row.AffectRadius;
        float coef = Math.Clamp(row.ResultingSpeedCoef, 0f, 1f);
        while (true)
        {
            if (!SceneObject.ActiveInHierarchy)
            {
                _affectRoutine = null;
                yield break;
            }
            _wait.SecondsToWait = row.DelayBetweenSlowings;
            yield return _wait;
            _pulseWave?.Play(row.AffectRadius);
            Pulse(coef);
        }
    }

    private void Pulse(float coef)
    {
        Pulses++;
        _vfx?.Play();
        if (_enemiesCounter == null) return;
        foreach (var enemy in _enemiesCounter.EnemiesInRange)
        {
            if (enemy.IsDestroyed || !enemy.SceneObject.ActiveInHierarchy || enemy.IsDying) continue;
            var move = enemy.MoveHandler;
            if (move?.NavAgent == null) continue;
            var watch = Watch(enemy);
            PutMarker(watch, enemy);
            move.SetSpeedCoef(coef);
        }
    }

    private SlowWatch Watch(EnemyLogic enemy)
    {
        if (_slowed.TryGetValue(enemy, out var watch)) return watch;
        watch = _spareWatches.Count > 0 ? _spareWatches.Pop() : new SlowWatch(this);
        watch.Enemy = enemy;
        _slowed.Add(enemy, watch);
        enemy.OnReset += watch.Handler;
        return watch;
    }

    /// <summary>One marker per slowed soldier: the last pulse's replaces the one before.</summary>
    private void PutMarker(SlowWatch watch, EnemyLogic enemy)
    {
        if (_affectedVfxData == null) return;
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (_poolController == null) return;
        TakeMarkerOff(watch);
        var marker = _poolController.GetObject(_affectedVfxData, enemy.Transform.Position);
        marker.Transform.SetParent(enemy.Transform, true);
        watch.Marker = marker;
    }

    private static void TakeMarkerOff(SlowWatch watch)
    {
        var marker = watch.Marker;
        watch.Marker = null;
        if (marker == null || marker.IsDestroyed || watch.Enemy == null) return;
        // Still on this soldier (a marker whose time ran out went back to the pool by itself).
        if (marker.Transform.Parent == watch.Enemy.Transform && marker.ActiveSelf) marker.Despawn(false);
    }

    private void UndoAll()
    {
        if (_slowed.Count == 0) return;
        _undo.Clear();
        foreach (var enemy in _slowed.Keys) _undo.Add(enemy);
        foreach (var enemy in _undo)
        {
            // The slow only: a speed the soldier's upgrade level gave it stays.
            if (!enemy.IsDestroyed && !enemy.IsDying) enemy.MoveHandler?.SetSpeedCoef(1f);
            Unwatch(enemy);
        }
        _undo.Clear();
    }

    private void Unwatch(EnemyLogic enemy)
    {
        if (!_slowed.Remove(enemy, out var watch)) return;
        enemy.OnReset -= watch.Handler;
        if (!enemy.IsDestroyed) TakeMarkerOff(watch);
        watch.Enemy = null;
        watch.Marker = null;
        _spareWatches.Push(watch);
    }

    /// <summary>Knows whose reset it hears: a soldier back in the pool has its speed back (its reset did it) and loses its marker.</summary>
    private sealed class SlowWatch
    {
        private readonly EnemySpeedAffectorAbility _owner;
        public EnemyLogic? Enemy;
        public SceneObject? Marker;
        public readonly Action Handler;

        public SlowWatch(EnemySpeedAffectorAbility owner)
        {
            _owner = owner;
            Handler = Reset;
        }

        private void Reset()
        {
            if (Enemy != null) _owner.Unwatch(Enemy);
        }
    }
}
