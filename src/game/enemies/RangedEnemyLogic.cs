using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// What the two riflemen share: once they notice their target (trigger or spawner) they react until caught,
/// dead or returned to the pool; each frame they flee while the target is too close (and a drawn while
/// after it was last close), otherwise stand and fire. How they behave beyond their attack radius is the
/// subclass's: the rifleman chases, the projectile shooter gives up. A soldier in range that has had no
/// clear line to the target for a while (a wall between them: the gun would never fire) walks towards the
/// target over the navigation mesh until it has a line again, then stands and fires.
/// The reaction is a per-frame state rather than a chain of routines, so it allocates nothing.
/// </summary>
public abstract class RangedEnemyLogic : EnemyLogic
{
    public float _scareDistance = 4f;
    public float _randomRunTimeMin = 3f;
    public float _randomRunTimeMax = 5f;

    /// <summary>Seconds in range without a clear line before the soldier goes looking for one.</summary>
    public float _lostSightDelay = 1f;

    // The line is the gun's own ray; testing it a few times a second is enough to notice a wall.
    private const float SightCheckInterval = 0.2f;

    protected enum Run { None, Chase, Flee, Seek }

    private bool _reacting;
    private Run _run;
    // The flight timer runs on unscaled time, so a slow-down does not stretch a flight.
    private double _timeAtRunStart;
    private float _runDuration;
    private float _blindFor;
    private float _sightCheckIn;
    private bool _lineClear;

    public bool IsReacting => _reacting;

    /// <summary>Chasing while farther than the attack radius (riflemen only).</summary>
    public bool IsChasing => _run == Run.Chase;

    /// <summary>Running away from a target that came too close.</summary>
    public bool IsFleeing => _run == Run.Flee;

    /// <summary>In range but without a line to the target: walking towards it until it has one.</summary>
    public bool IsSeekingLine => _run == Run.Seek;

    public float RunDuration => _runDuration;

    /// <summary>The gun the subclass carries.</summary>
    protected abstract ShooterAttackHandlerBase? Gun { get; }

    protected float AttackRadius => Gun?.AttackRadius ?? 0f;

    protected override void OnDisable()
    {
        StopReactOnPlayer();
        base.OnDisable();
    }

    public override void SetTarget(HealthSystem? target)
    {
        base.SetTarget(target);
        Gun?.SetTarget(target);
    }

    protected override void StopActions() => StopReactOnPlayer();

    protected override void OnPlayerEnterTrigger() => StartReactOnPlayer();

    public override void ForcedFollowTarget() => StartReactOnPlayer();

    /// <summary>Starts reacting on the target the trigger sees (the spawner's, else the cell); nothing when already reacting.</summary>
    public void StartReactOnPlayer()
    {
        if (_reacting || IsCaught || IsDying) return;
        var seen = PlayerTrigger?.Target;
        var health = seen == null ? null : seen.SceneObject.GetComponent<HealthSystem>() ?? seen.SceneObject.GetComponentInChildren<HealthSystem>(true);
        if (health != null) SetTarget(health);
        if (_target == null) return;
        _reacting = true;
        _run = Run.None;
        _blindFor = 0f;
        _sightCheckIn = 0f;
        Tick();
    }

    /// <summary>Stops the reaction: no running, no firing.</summary>
    public void StopReactOnPlayer()
    {
        if (!_reacting) return;
        _reacting = false;
        _run = Run.None;
        MoveHandler?.StopMoving();
        Gun?.StopAttack();
    }

    /// <summary>Within the scare distance now (the flight clock restarts), or within the drawn while after.</summary>
    public bool IsNeedToRunFromPlayer()
    {
        if (_distanceToTarget <= _scareDistance)
        {
            _timeAtRunStart = Host.Time.UnscaledTime;
            return true;
        }
        return Host.Time.UnscaledTime - _timeAtRunStart <= _runDuration;
    }

    /// <summary>Each frame while reacting: one pass of the reaction.</summary>
    protected override void OnUpdate()
    {
        if (_reacting) Tick();
    }

    private void Tick()
    {
        if (_target == null || _target.SceneObject.IsDestroyed || !_target.SceneObject.ActiveInHierarchy)
        {
            StopReactOnPlayer();
            return;
        }
        if (_run == Run.Seek)
        {
            if (_distanceToTarget <= AttackRadius && _distanceToTarget > _scareDistance && !LineClear())
            {
                MoveHandler?.MoveTo(_target.Transform.Position);
                return;
            }
            // A line again, or out of the band: choose afresh below (fire, chase, give up or flee).
            EndRun();
            _blindFor = 0f;
        }
        if (_run == Run.Chase)
        {
            if (_distanceToTarget > AttackRadius)
            {
                MoveHandler?.MoveTo(DirectonToPlayer());
                return;
            }
            EndRun();
        }
        else if (_run == Run.Flee)
        {
            if (IsNeedToRunFromPlayer())
            {
                MoveHandler?.MoveTo(DirectonFromPlayer());
                return;
            }
            EndRun();
            Fire();
            return;
        }
        else if (_distanceToTarget > AttackRadius)
        {
            if (!BeyondAttackRadius()) return;
            BeginRun(Run.Chase);
            MoveHandler?.MoveTo(DirectonToPlayer());
            return;
        }
        if (_distanceToTarget <= _scareDistance)
        {
            _runDuration = Host.Random.Range(_randomRunTimeMin, _randomRunTimeMax);
            BeginRun(Run.Flee);
            IsNeedToRunFromPlayer();
            MoveHandler?.MoveTo(DirectonFromPlayer());
            return;
        }
        _blindFor = LineClear() ? 0f : _blindFor + Host.Time.Delta;
        if (_blindFor >= _lostSightDelay)
        {
            BeginRun(Run.Seek);
            MoveHandler?.MoveTo(_target.Transform.Position);
            return;
        }
        Fire();
    }

    /// <summary>The gun's line to the target, tested every <see cref="SightCheckInterval"/> seconds.</summary>
    private bool LineClear()
    {
        _sightCheckIn -= Host.Time.Delta;
        if (_sightCheckIn > 0f) return _lineClear;
        _sightCheckIn = SightCheckInterval;
        var gun = Gun;
        _lineClear = gun == null || gun.HasClearLine();
        return _lineClear;
    }

    /// <summary>The target is beyond the attack radius: true to chase it; false when the subclass ended the reaction.</summary>
    protected abstract bool BeyondAttackRadius();

    private void Fire()
    {
        var gun = Gun;
        if (gun == null || gun.IsInAttack) return;
        MoveHandler?.StopMoving();
        gun.Attack();
    }

    // Running (to chase or flee) stops the firing first; firing starts again when the run ends.
    private void BeginRun(Run run)
    {
        _run = run;
        Gun?.StopAttack();
    }

    private void EndRun()
    {
        _run = Run.None;
        MoveHandler?.StopMoving();
    }
}
