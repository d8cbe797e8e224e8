using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// The sniper's rifle. Each cycle: track the target with the aiming line shown for
/// <see cref="_followTargetTime"/>; lock (the line freezes along the locked shot); widen the line's start
/// from its standard width to its maximum over <see cref="_prepareAttackTime"/>; play the
/// shot (attack started, the clip's shot moment, the muzzle effect, one instant ray along the locked line,
/// line hidden, attack stopped); rest <see cref="_delayAfterAttack"/>; track again. Whatever tagged health
/// the locked line meets takes the hit, so a target that leaves the line while it widens is missed.
/// The cycle is a per-frame state rather than a timed routine, so a sniper allocates nothing per shot.
/// </summary>
public class EnemySniperAttackHandler : EnemyAttackHandler
{
    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public EnemyAnimationHandler? _animationHandler;
    public LookAtTarget? _lookAtTarget;
    public LineHandler? _lineHandler;
    public Transform? _gunPoint;
    public PoolableObjectData? _playerBloodSpill;
    public PoolableObjectData? _shotVfxPOD;
    public int _damage = 10;
    public float _followTargetTime = 2f;
    public float _prepareAttackTime = 1f;
    public float _delayAfterAttack = 1f;
    public float _normalizedAttackTimeInAnimation = 0.5f;

    public enum Phase { Idle, Tracking, Preparing, Shooting, Pause }

    private HealthSystem? _target;
    private Vector3 _hitPoint;
    private float _animationAttackTimeSync;
    private Vector3 _shootDirection;
    private Vector3 _gunPosAtShoot;
    private Phase _phase;
    private float _timeLeft;
    private float _prepareTime;
    private bool _attacking;
    private bool _reportedNoPool;
    // One hit record, armed anew for every shot (health listeners do not keep records).
    private readonly HealthAffectInfo _hit = new(0f, default, null, true);

    public EnemySniperAttackHandler() => _attackableLayers = 0;

    /// <summary>The shot's reach; the sniper sets it to its trigger's radius.</summary>
    public float AttackRadius { get; set; } = 15f;

    public HealthSystem? Target => _target;

    public Phase CurrentPhase => _phase;

    /// <summary>Where the last shot hit something (the ray's first collider).</summary>
    public Vector3 HitPoint => _hitPoint;

    /// <summary>The locked aim of the current (or last) cycle.</summary>
    public Vector3 ShootDirection => _shootDirection;

    /// <summary>Seconds from the start of the shot clip to the shot.</summary>
    public float AttackTimeSync => _animationAttackTimeSync;

    /// <summary>Shots fired since the sniper was last taken, and how many of them hurt a health.</summary>
    public int ShotsFired { get; private set; }
    public int ShotsHit { get; private set; }

    public override bool IsInAttack { get => _attacking; protected set => _attacking = value; }

    public void SetDamage(int value) => _damage = value;

    public void SetPrepareAttackTime(float value) => _prepareAttackTime = MathF.Max(0f, value);

    public void SetFollowTargetTime(float value) => _followTargetTime = MathF.Max(0f, value);

    /// <summary>A new target stops any attack first.</summary>
    public void SetTarget(HealthSystem? target)
    {
        StopAttack();
        _target = target;
    }

    /// <summary>At creation: a rifle whose content names no layers sees the level, the cell and the eggs.</summary>
    protected override void OnCreate()
    {
        if (_attackableLayers == 0) _attackableLayers = ShooterHitMask.Default(Host);
    }

    /// <summary>First frame: the shot moment within the attack clip the animation handler names.</summary>
    protected override void OnStart()
    {
        float length = _animationHandler != null ? _animationHandler.GetAttackAnimationLenght(null) : 0f;
        _animationAttackTimeSync = _normalizedAttackTimeInAnimation * length;
    }

    protected override void OnEnable()
    {
        ShotsFired = 0;
        ShotsHit = 0;
    }

    /// <summary>Back to the pool: the rifle stops and the line goes home.</summary>
    protected override void OnDisable()
    {
        StopAttack();
        ResetLineHandler();
    }

    /// <summary>Starts the cycle with tracking; nothing when attacking already or without a target.</summary>
    public override void Attack()
    {
        if (_attacking || _target == null) return;
        _attacking = true;
        BeginTracking(0f);
    }

    /// <summary>From any phase back to idle: line hidden and reattached, body no longer turning.</summary>
    public override void StopAttack()
    {
        if (!_attacking) return;
        _attacking = false;
        _phase = Phase.Idle;
        _lookAtTarget?.StopLookAtTarget();
        ResetLineHandler();
        RaiseAttackStopped();
    }

    public void ResetLineHandler()
    {
        if (_lineHandler == null) return;
        _lineHandler.SetLineState(false);
        _lineHandler.SetFreezedState(false);
    }

    /// <summary>Each frame while attacking: one step of the cycle.</summary>
    protected override void OnUpdate()
    {
        if (!_attacking) return;
        float dt = Host.Time.Delta;
        switch (_phase)
        {
            case Phase.Tracking:
                _timeLeft -= dt;
                if (_timeLeft <= 0f) Lock();
                break;
            case Phase.Preparing:
                Prepare(dt);
                break;
            case Phase.Shooting:
                _timeLeft -= dt;
                if (_timeLeft <= 0f) Shoot();
                break;
            case Phase.Pause:
                _timeLeft -= dt;
                if (_timeLeft <= 0f) BeginTracking(_timeLeft);
                break;
        }
    }

    private void BeginTracking(float carried)
    {
        _phase = Phase.Tracking;
        _timeLeft = _followTargetTime + carried;
        ResetLineHandler();
        _lineHandler?.SetLineState(true);
        if (_target != null) _lookAtTarget?.StartLookAtTarget(_target.Transform);
        if (_timeLeft <= 0f) Lock();
    }

    /// <summary>The aim locks where the target is now; the line freezes along it and starts to widen this frame.</summary>
    private void Lock()
    {
        _lookAtTarget?.StopLookAtTarget();
        var muzzle = Muzzle.Position;
        var d = _target != null && !_target.SceneObject.IsDestroyed ? _target.Transform.Position - muzzle : Vector3.Zero;
        float length = d.Length();
        _shootDirection = length > 0.00001f ? d / length : Vector3.Zero;
        _gunPosAtShoot = muzzle;
        if (_lineHandler != null)
        {
            _lineHandler.SetFreezedState(true);
            _lineHandler.PointFrozenAlong(muzzle, _shootDirection);
        }
        _phase = Phase.Preparing;
        _prepareTime = 0f;
        Prepare(Host.Time.Delta);
    }

    /// <summary>The line widens linearly with the time since the lock; once the time is up the shot clip starts.</summary>
    private void Prepare(float dt)
    {
        if (_prepareTime < _prepareAttackTime)
        {
            _prepareTime += dt;
            float k = Math.Min(_prepareTime / _prepareAttackTime, 1f);
            _lineHandler?.SetWidth(_lineHandler.StandartLineWidth + k * _lineHandler.WidthDelta);
            return;
        }
        _phase = Phase.Shooting;
        _timeLeft = _animationAttackTimeSync;
        RaiseAttackStarted();
        if (_timeLeft <= 0f) Shoot();
    }

    private void Shoot()
    {
        SpawnShotVfx();
        Fire();
        _lineHandler?.SetLineState(false);
        RaiseAttackStopped();
        // A stop from inside the shot (the target died, the sniper was switched off) ends the cycle.
        if (!_attacking) return;
        _lineHandler?.SetFreezedState(false);
        _phase = Phase.Pause;
        float carried = _timeLeft;
        _timeLeft = _delayAfterAttack + carried;
        if (_timeLeft <= 0f) BeginTracking(_timeLeft);
    }

    /// <summary>One instant ray along the locked line: a tagged collider with a health takes the damage where it was hit.</summary>
    private void Fire()
    {
        ShotsFired++;
        if (_shootDirection == Vector3.Zero) return;
        if (!Host.Physics.Raycast(_gunPosAtShoot, _shootDirection, out var hit, AttackRadius, _attackableLayers, QueryTriggers.Ignore)) return;
        var collider = hit.Collider!;
        if (!_attackableTags.Contains(collider.SceneObject.Tag)) return;
        var health = collider.SceneObject.GetComponent<HealthSystem>() ?? collider.SceneObject.GetComponentInParent<HealthSystem>();
        if (health == null) return;
        _hitPoint = hit.Point;
        _hit.Rearm(_damage, _hitPoint, SceneObject);
        health.TakeDamage(_hit);
        ShotsHit++;
    }

    private void SpawnShotVfx()
    {
        if (_shotVfxPOD == null) return;
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (_poolController == null)
        {
            if (!_reportedNoPool) Host.Log.Error($"'{SceneObject.Path}': no object pool in the scene; the sniper fires without effects.");
            _reportedNoPool = true;
            return;
        }
        var origin = Muzzle.Position;
        var flash = _poolController.GetObject(_shotVfxPOD, origin);
        if (_shootDirection != Vector3.Zero) flash.Transform.LookAt(origin + _shootDirection);
    }

    private Transform Muzzle => _gunPoint ?? Transform;
}
