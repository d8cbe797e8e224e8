using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;

namespace EggAbilities;

/// <summary>
/// The turret beside the egg: every <see cref="_checkNearestEnemyDelay"/> seconds it aims its gun at the
/// living soldier in its reach nearest to it, or at nothing when none is left. Damage, rate and reach come
/// from its level row.
/// </summary>
public class EggTurret : EggAbility
{
    public TurretAttackHandler? _turret;
    public SphereCollider? _turretRange;
    public EnemiesInRangeCounter? _enemiesCounter;
    public EggTurretConfig? _config;
    public float _checkNearestEnemyDelay = 0.5f;

    private Routine? _checkNearestRoutine;
    private readonly WaitSeconds _wait = new(0.5f);

    public EggTurret() => AbilityType = EggAbilityType.Turret;

    public override IEggAbilityConfig? LevelConfig => _config;

    /// <summary>The gun's current target (none while nothing is in reach).</summary>
    public HealthSystem? CurrentTarget => _turret?.Target;

    public override void Setup(EggLocation location)
    {
        base.Setup(location);
        ApplyValues();
    }

    /// <summary>
    /// The waves started: the row is read again (a level bought in the defence window after picking the
    /// turret counts), then the targeting begins.
    /// </summary>
    public override void StartAbility()
    {
        StopAbility();
        ApplyValues();
        if (!IsActiveAndEnabled) return;
        _checkNearestRoutine = StartRoutine(CheckNearest());
    }

    public override void StopAbility()
    {
        if (_checkNearestRoutine != null) StopRoutine(_checkNearestRoutine);
        _checkNearestRoutine = null;
        _turret?.SetTarget(null);
    }

    private void ApplyValues()
    {
        var row = _config?.GetValues(Host.Log);
        if (row == null) return;
        if (_turretRange != null) _turretRange.Radius = row.AttackRange;
        if (_turret == null) return;
        _turret.Damage = row.Damage;
        _turret.DelayBetweenShots = row.DelayBetweenShots;
    }

    private IEnumerator<object?> CheckNearest()
    {
        while (true)
        {
            _wait.SecondsToWait = _checkNearestEnemyDelay;
            yield return _wait;
            _turret?.SetTarget(FindNearest());
        }
    }

    /// <summary>
    /// The health of the nearest soldier in reach that can still be shot; ties go to the one met first.
    /// Soldiers the counter still lists but that are gone, dying or dead (it hears of them a moment
    /// later, or not at all when a level goes) are passed over.
    /// </summary>
    public HealthSystem? FindNearest()
    {
        if (_enemiesCounter == null) return null;
        var from = Transform.Position;
        HealthSystem? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var enemy in _enemiesCounter.EnemiesInRange)
        {
            if (!CanBeShot(enemy)) continue;
            float d = Vector3.DistanceSquared(enemy.Transform.Position, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = enemy.HealthSystem;
        }
        return best;
    }

    private static bool CanBeShot(EnemyLogic enemy) =>
        !enemy.IsDestroyed && enemy.SceneObject.ActiveInHierarchy && !enemy.IsDying
        && enemy.HealthSystem is { IsDestroyed: false, IsDead: false };
}
