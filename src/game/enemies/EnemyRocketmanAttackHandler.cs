using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// The rocketman's launcher. While attacking: face the target, wait <see cref="_delayBeforeFirstShot"/>,
/// then shot after shot. A shot drops a mine (with its growing danger circle) on the ground at the
/// target, a little short of it towards the rocketman, plays the launch clip and, at the clip's launch
/// moment, lobs a rocket along an arc to that spot; the mine blows when the rocket lands. Then it rests
/// <see cref="_delayAfterShot"/> and a frame, and fires again, whatever the distance.
/// The cycle is a per-frame state rather than timed routines, so a firing rocketman allocates nothing.
/// </summary>
public class EnemyRocketmanAttackHandler : EnemyAttackHandler
{
    [Inject(Optional = true)] public CameraController? _cameraController;
    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public PoolableObjectData? _projectileData;
    public PoolableObjectData? _projectileTarget;
    public EnemyAnimationHandler? _animationHandler;
    public LookAtTarget? _lookAtTarget;
    public Transform? _gunPoint;
    public int _damage = 10;
    public float _delayBeforeFirstShot = 1f;
    public float _delayAfterShot = 2f;
    public float _rocketSpeed = 1f;
    public float _range = 2f;

    /// <summary>How far short of the target, towards the rocketman, the rocket lands (never past the rocketman).</summary>
    public float _predictionOffset = 0.5f;

    /// <summary>How far down from the landing spot the ground is looked for.</summary>
    public float _groundProbeLength = 10f;

    /// <summary>The surfaces a mine can lie on (names of project layers): the floors and the box tops the cell walks on.</summary>
    public string[] _groundLayers = { "Ground", "Walls" };

    public float _normalizedAttackTimeInAnimation = 0.5f;

    public enum Phase { Idle, WindUp, Trying, Launching, Resting }

    private HealthSystem? _target;
    private float _animationAttackTimeSync;
    private int _groundMask;
    private Phase _phase;
    private float _timeLeft;
    private bool _attacking;
    private bool _reportedNoPool;
    // The shot being played: its rocket (not yet launched), mine, flight time and landing spot.
    private LaunchingObject? _rocket;
    private MineLogic? _mine;
    private float _flightTime;
    private Vector3 _landing;

    /// <summary>Set by the logic to its trigger's radius; the shooting does not use it.</summary>
    public float AttackRadius { get; set; }

    public HealthSystem? Target => _target;
    public Phase CurrentPhase => _phase;
    public float AttackTimeSync => _animationAttackTimeSync;
    public int GroundMask => _groundMask;

    /// <summary>Rockets launched since the rocketman was last taken.</summary>
    public int RocketsLaunched { get; private set; }

    /// <summary>The mine and landing spot of the last shot prepared.</summary>
    public MineLogic? LastMine { get; private set; }
    public LaunchingObject? LastRocket { get; private set; }
    public Vector3 LastLanding => _landing;
    public float LastFlightTime => _flightTime;

    public override bool IsInAttack { get => _attacking; protected set => _attacking = value; }

    public void SetDMG(int value) => _damage = value;
    public void SetRocketSpeed(float value) => _rocketSpeed = value;
    public void SetDelayBeforeFirstShot(float value) => _delayBeforeFirstShot = value;
    public void SetDelayAfterShot(float value) => _delayAfterShot = value;
    public void SetTarget(HealthSystem? target) => _target = target;

    /// <summary>The rocketman fires at any distance and on or off the screen.</summary>
    public virtual bool IsShotHittingPossible() => true;

    /// <summary>At creation: the ground layers as a mask of the project's layers.</summary>
    protected override void OnCreate() => _groundMask = Host.Content.Project.GetLayerMask(_groundLayers);

    /// <summary>First frame: the launch moment within the attack clip the animation handler names.</summary>
    protected override void OnStart()
    {
        float length = _animationHandler != null ? _animationHandler.GetAttackAnimationLenght(null) : 0f;
        _animationAttackTimeSync = _normalizedAttackTimeInAnimation * length;
    }

    protected override void OnEnable() => RocketsLaunched = 0;

    protected override void OnDisable() => StopAttack();

    public override void Attack()
    {
        if (_target == null || _attacking) return;
        _attacking = true;
        _lookAtTarget?.StartLookAtTarget(_target.Transform);
        _phase = Phase.WindUp;
        _timeLeft = _delayBeforeFirstShot;
    }

    /// <summary>Stops at once; a shot whose rocket has not left yet is called off with its mine (nothing flies, nothing blows).</summary>
    public override void StopAttack()
    {
        if (_attacking) RaiseAttackStopped();
        _attacking = false;
        _phase = Phase.Idle;
        _lookAtTarget?.StopLookAtTarget();
        CancelPendingShot();
    }

    /// <summary>Each frame while attacking: one step of the cycle.</summary>
    protected override void OnUpdate()
    {
        if (!_attacking) return;
        switch (_phase)
        {
            case Phase.WindUp:
                _timeLeft -= Host.Time.Delta;
                if (_timeLeft <= 0f) _phase = Phase.Trying;
                break;
            case Phase.Trying:
                TryShot();
                break;
            case Phase.Launching:
                _timeLeft -= Host.Time.Delta;
                if (_timeLeft <= 0f) Launch();
                break;
            case Phase.Resting:
                _timeLeft -= Host.Time.Delta;
                // After the rest, one frame before the next try.
                if (_timeLeft <= 0f) _phase = Phase.Trying;
                break;
        }
    }

    private void TryShot()
    {
        if (_target == null || _target.SceneObject.IsDestroyed || !_target.SceneObject.ActiveInHierarchy) return;
        if (!IsShotHittingPossible() || !PrepareProjectile()) return;
        _phase = Phase.Launching;
        _timeLeft = _animationAttackTimeSync;
        RaiseAttackStarted();
        if (_timeLeft <= 0f) Launch();
    }

    /// <summary>
    /// The landing spot (on the ground at the target, <see cref="_predictionOffset"/> short of it towards the
    /// rocketman), the flight time (distance to the target over the rocket's speed), the mine dropped there
    /// with its countdown running until the rocket lands, and the rocket taken at the muzzle.
    /// </summary>
    private bool PrepareProjectile()
    {
        var pool = Pool();
        if (pool == null || _projectileData == null || _projectileTarget == null || _target == null) return false;
        var t = _target.Transform.Position;
        var r = Transform.Position;
        var toRocketman = r - t;
        toRocketman.Y = 0f;
        float flat = toRocketman.Length();
        var u = flat > 0.00001f ? toRocketman / flat : Vector3.Zero;
        var landing = t + Math.Clamp(_predictionOffset, 0f, flat) * u;
        var normal = Vector3.Zero;
        if (Host.Physics.Raycast(landing, -Vector3.UnitY, out var hit, _groundProbeLength, _groundMask, QueryTriggers.Ignore))
        {
            landing = hit.Point;
            normal = hit.Normal;
        }
        float speed = _rocketSpeed > 0.0001f ? _rocketSpeed : 0.0001f;
        float flightTime = Vector3.Distance(t, r) / speed;

        var mineObject = pool.GetObject(_projectileTarget, landing);
        Bind(mineObject);
        mineObject.Transform.Rotation = normal == Vector3.Zero ? Quaternion.Identity : Transform.RotationBetween(Vector3.UnitY, normal);
        var mine = mineObject.GetComponent<MineLogic>();
        if (mine == null)
        {
            mineObject.Despawn(false);
            return false;
        }
        mine.SetRange(_range).SetDamage(_damage);
        // The countdown covers the launch clip and the flight, and the mine waits for the rocket besides:
        // it blows when the rocket lands, not before.
        if (mine.StartTimer(_animationAttackTimeSync + flightTime) == null) return false;
        mine.AwaitRocket();

        var rocketObject = pool.GetObject(_projectileData, Muzzle.Position);
        Bind(rocketObject);
        var rocket = rocketObject.GetComponent<LaunchingObject>();
        if (rocket == null)
        {
            rocketObject.Despawn(false);
            mineObject.Despawn(false);
            return false;
        }
        _rocket = rocket;
        _mine = mine;
        _flightTime = flightTime;
        _landing = landing;
        LastMine = mine;
        LastRocket = rocket;
        // Until it leaves, the rocket rides in the launcher.
        rocketObject.Transform.SetPositionAndRotation(Muzzle.Position, Muzzle.Rotation);
        return true;
    }

    /// <summary>The clip's launch moment: the rocket leaves the muzzle for the landing spot.</summary>
    private void Launch()
    {
        var rocket = _rocket;
        var mine = _mine;
        _rocket = null;
        _mine = null;
        if (rocket != null && rocket.SceneObject.ActiveInHierarchy)
        {
            rocket.Transform.SetPositionAndRotation(Muzzle.Position, Muzzle.Rotation);
            rocket.SetParamsAndLaunch(_flightTime, _landing, mine != null && mine.IsActiveAndEnabled ? mine.RocketLandedCallback : null);
            RocketsLaunched++;
        }
        RaiseAttackStopped();
        if (!_attacking) return;
        _phase = Phase.Resting;
        _timeLeft = _delayAfterShot;
    }

    private void CancelPendingShot()
    {
        if (_rocket != null && !_rocket.SceneObject.IsDestroyed && _rocket.SceneObject.ActiveInHierarchy) _rocket.SceneObject.Despawn(false);
        if (_mine != null && !_mine.SceneObject.IsDestroyed && _mine.SceneObject.ActiveInHierarchy) _mine.SceneObject.Despawn(false);
        _rocket = null;
        _mine = null;
    }

    private static void Bind(SceneObject o)
    {
        var binder = Scenebinder.LastInitialized;
        if (binder != null && !binder.IsDestroyed) binder.BindPoolInfo(o);
    }

    private ObjectPoolController? Pool()
    {
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (_poolController == null && !_reportedNoPool)
        {
            _reportedNoPool = true;
            Host.Log.Error($"'{SceneObject.Path}': no object pool in the scene; the rocketman cannot fire.");
        }
        return _poolController;
    }

    private Transform Muzzle => _gunPoint ?? Transform;
}
