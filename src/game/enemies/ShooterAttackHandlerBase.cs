using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// The gun of a rifleman: while attacking it faces its target and, every 1 / fire rate seconds, tests a
/// shot (on screen, a clear ray from the muzzle reaching something of the cell's); a shot that can be
/// made raises attack start (the firing clip plays), waits until the clip's shot moment, then fires
/// (<see cref="Fire"/>, the subclass's) and raises attack stop. The hit is decided by the ray at the
/// start of the shot; the target is not tested again when the shot lands.
/// The cycle is a per-frame state rather than a timed routine, so a firing soldier allocates nothing.
/// </summary>
public abstract class ShooterAttackHandlerBase : EnemyAttackHandler
{
    public const string PLAYER_TAG = "Player";

    [Inject(Optional = true)] public CameraController? _cameraController;
    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public LookAtTarget? _lookAtTarget;
    public EnemyAnimationHandler? _animationHandler;
    public Transform? _gunPoint;
    public PoolableObjectData? _playerBloodSpill;
    public PoolableObjectData? _shotVfxPOD;
    public float _attackRadius = 10f;
    public int _damage = 5;
    public float _fireRate = 1f;
    public float _normalizedAttackTimeInAnimation = 0.5f;

    protected Vector3 _hitPoint;
    protected HealthSystem? _target;
    protected float _animationAttackTimeSync;

    private enum Phase { Pause, Aiming }

    private bool _attacking;
    private Phase _phase;
    private float _timeLeft;
    private bool _reportedNoPool;

    protected ShooterAttackHandlerBase() => _attackableLayers = 0;

    public float AttackRadius => _attackRadius;

    public HealthSystem? Target => _target;

    /// <summary>Where the last shot that could be made hit (the ray at its start).</summary>
    public Vector3 HitPoint => _hitPoint;

    /// <summary>Seconds from the start of a shot to its landing: the clip's shot moment.</summary>
    public float AttackTimeSync => _animationAttackTimeSync;

    /// <summary>Shots fired since the soldier was last taken.</summary>
    public int ShotsFired { get; private set; }

    public override bool IsInAttack { get => _attacking; protected set => _attacking = value; }

    public void SetDamage(int value) => _damage = value;

    public void SetTarget(HealthSystem? target) => _target = target;

    /// <summary>At creation: a gun whose content names no layers sees the level, the cell and the eggs.</summary>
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

    protected override void OnEnable() => ShotsFired = 0;

    /// <summary>Back to the pool: the gun stops.</summary>
    protected override void OnDisable() => StopAttack();

    /// <summary>Starts firing: face the target and test the first shot now.</summary>
    public override void Attack()
    {
        if (_attacking) return;
        _attacking = true;
        if (_lookAtTarget != null && _target != null) _lookAtTarget.StartLookAtTarget(_target.Transform);
        TryStartShot();
    }

    /// <summary>Stops firing; a shot under way is called off (it deals nothing).</summary>
    public override void StopAttack()
    {
        if (!_attacking) return;
        _attacking = false;
        _lookAtTarget?.StopLookAtTarget();
        RaiseAttackStopped();
    }

    /// <summary>Each frame while attacking: wait for the shot moment, fire, pause, test again.</summary>
    protected override void OnUpdate()
    {
        if (!_attacking) return;
        _timeLeft -= Host.Time.Delta;
        if (_timeLeft > 0f) return;
        if (_phase == Phase.Aiming)
        {
            Fire();
            ShotsFired++;
            RaiseAttackStopped();
            // A stop from inside the shot (the target died) ends the cycle.
            if (!_attacking) return;
            _phase = Phase.Pause;
            _timeLeft += Pause;
            return;
        }
        float carried = _timeLeft;
        TryStartShot();
        _timeLeft += carried;
    }

    private float Pause => _fireRate > 0f ? 1f / _fireRate : float.PositiveInfinity;

    private void TryStartShot()
    {
        if (IsShotPossible())
        {
            _phase = Phase.Aiming;
            _timeLeft = _animationAttackTimeSync;
            RaiseAttackStarted();
            return;
        }
        _phase = Phase.Pause;
        _timeLeft = Pause;
    }

    /// <summary>The shot can be made: the soldier is on screen and a clear ray from the muzzle reaches the cell (or the target).</summary>
    public bool IsShotPossible()
    {
        if (_target == null || _target.SceneObject.IsDestroyed) return false;
        var camera = _cameraController != null ? _cameraController.Camera : Host.Rendering.MainCamera;
        // Soldiers off the screen never fire (a level without a camera has no screen to leave).
        if (camera != null && !camera.IsWithinViewport(Transform.Position)) return false;
        if (!LineHit(out var hit)) return false;
        _hitPoint = hit.Point;
        return true;
    }

    /// <summary>
    /// The shot's own ray, without the screen test: from the muzzle within the attack radius, the first
    /// thing on the gun's layers is the cell's (or the target's). False behind a wall, or out of reach.
    /// </summary>
    public bool HasClearLine() => _target != null && !_target.SceneObject.IsDestroyed && LineHit(out _);

    private bool LineHit(out RaycastHit hit)
    {
        hit = default;
        var origin = Muzzle.Position;
        var d = ShootDirection;
        float length = d.Length();
        if (length <= 0.00001f) return false;
        if (!Host.Physics.Raycast(origin, d / length, out hit, _attackRadius, _attackableLayers, QueryTriggers.Ignore)) return false;
        return IsTargetCollider(hit.Collider!);
    }

    /// <summary>A collider tagged as attackable ("Player"), or one of the target's own (an egg).</summary>
    private bool IsTargetCollider(Collider collider)
    {
        if (_attackableTags.Contains(collider.SceneObject.Tag)) return true;
        return _target != null && collider.Transform.IsChildOf(_target.Transform);
    }

    /// <summary>The muzzle: the gun point, else the soldier itself.</summary>
    protected Transform Muzzle => _gunPoint ?? Transform;

    /// <summary>From the muzzle to the target's position, not normalised.</summary>
    protected Vector3 ShootDirection => _target == null ? Vector3.Zero : _target.Transform.Position - Muzzle.Position;

    /// <summary>The muzzle flash from the pool, at the muzzle, looking along the shot; null without pool or effect.</summary>
    protected SceneObject? SpawnMuzzleFlash()
    {
        if (_shotVfxPOD == null) return null;
        var pool = Pool();
        if (pool == null) return null;
        var origin = Muzzle.Position;
        var flash = pool.GetObject(_shotVfxPOD, origin);
        var d = ShootDirection;
        if (d.LengthSquared() > 1e-10f) flash.Transform.LookAt(origin + d);
        return flash;
    }

    protected ObjectPoolController? Pool()
    {
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (_poolController == null && !_reportedNoPool)
        {
            _reportedNoPool = true;
            Host.Log.Error($"'{SceneObject.Path}': no object pool in the scene; the gun fires without effects.");
        }
        return _poolController;
    }

    /// <summary>The shot lands: the subclass's effect on the world.</summary>
    protected abstract void Fire();
}
