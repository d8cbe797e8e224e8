using System.Numerics;
using Engine.Core;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// The melee soldier's strike. While attacking it strikes at its fire rate: each strike winds up (the
/// soldier turns to its target, the sector on the ground fills), lands at the moment of the attack clip
/// where the rifle swing hits (<see cref="_normalizedAttackTimeInAnimation"/> of the clip), hurts whatever
/// of the cell stands inside the sector with a clear line from the rifle, and rests until the next strike
/// is due. Each strike raises its own attack start and stop, so the attack clip plays once per strike.
/// </summary>
public class EnemyMeleeAttackHandler : EnemyConeAttackHandler
{
    public const string PLAYER_TAG = "Player";

    public ObjectPoolController? _poolController;
    public LookAtTarget? _lookAtTarget;
    public EnemyAnimationHandler? _animationHandler;
    /// <summary>Effect taken from the pool where a strike lands; none when unset.</summary>
    public PoolableObjectData? _shotVfxPOD;
    /// <summary>The soldier holds still and strikes once its target is this close.</summary>
    public float _attackRadius = 10f;
    public int _damage = 5;
    /// <summary>Strikes per second.</summary>
    public float _fireRate = 1f;
    /// <summary>Where in the attack clip (0 to 1) the strike lands.</summary>
    public float _normalizedAttackTimeInAnimation = 0.5f;

    // One hit record, armed anew for every strike (health listeners do not keep records).
    private readonly HealthAffectInfo _hit = new(0f, default, null, true);
    private Vector3 _hitPoint;
    // Seconds from the start of a strike to its landing: the clip's length times the landing moment,
    // or the wind-up delay when the soldier has no attack clip.
    private float _animationAttackTimeSync;
    private bool _attacking;
    private bool _inStrike;
    private float _restLeft;

    public float AttackRadius => _attackRadius;

    /// <summary>Seconds from the start of a strike to the moment it lands.</summary>
    public float StrikeTime => _animationAttackTimeSync;

    /// <summary>Strikes that hurt the target since the soldier was last taken (for the tests and the log of a run).</summary>
    public int StrikesLanded { get; private set; }

    /// <summary>Where the last strike that hurt landed.</summary>
    public Vector3 HitPoint => _hitPoint;

    public void SetDamage(int damage) => _damage = damage;

    /// <summary>The strike aims at the target's object.</summary>
    public void SetTarget(HealthSystem? target) => SetTarget(target?.Transform);

    public override bool IsInAttack { get => _attacking; protected set => _attacking = value; }

    /// <summary>Once, at creation: the pool and the animation the strike keeps time with.</summary>
    protected override void OnCreate()
    {
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        _animationHandler ??= GetComponent<EnemyAnimationHandler>();
    }

    /// <summary>First frame: the cone as the base draws it, and the landing moment from the attack clip.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        float clip = _animationHandler?.GetAttackAnimationLenght(null) ?? 0f;
        _animationAttackTimeSync = clip > 0f ? clip * Math.Clamp(_normalizedAttackTimeInAnimation, 0f, 1f) : _delayBeforeAttack;
        _delayBeforeAttack = _animationAttackTimeSync;
    }

    /// <summary>Starts the strike cycle; the first wind-up begins now.</summary>
    public override void Attack()
    {
        if (_attacking) return;
        _attacking = true;
        _restLeft = 0f;
        BeginStrike();
    }

    /// <summary>Stops the cycle; a wind-up under way is called off and the range hides.</summary>
    public override void StopAttack()
    {
        if (!_attacking) return;
        _attacking = false;
        _lookAtTarget?.StopLookAtTarget();
        if (_inStrike)
        {
            _inStrike = false;
            RaiseAttackStopped();
        }
        base.StopAttack();
    }

    /// <summary>Each frame while attacking: advance the wind-up, land the strike at its end, then rest.</summary>
    protected override void OnUpdate()
    {
        if (!_attacking) return;
        if (_inStrike)
        {
            if (!AdvanceWarmUp()) return;
            _inStrike = false;
            if (ResolveShot()) StrikesLanded++;
            _lookAtTarget?.StopLookAtTarget();
            _attackRangeRoot?.SetActive(false);
            RaiseAttackStopped();
            // The next strike starts one fire period after this one started.
            float period = _fireRate > 0f ? 1f / _fireRate : float.PositiveInfinity;
            _restLeft = Math.Max(0f, period - _animationAttackTimeSync);
            return;
        }
        _restLeft -= Host.Time.Delta;
        if (_restLeft <= 0f) BeginStrike();
    }

    protected override void OnEnable() => StrikesLanded = 0;

    private void BeginStrike()
    {
        _inStrike = true;
        if (_lookAtTarget != null && _target != null)
        {
            _lookAtTarget.StartLookAtTarget(_target);
            _lookAtTarget.ForcedLookAtCurerntTarget();
        }
        RaiseAttackStarted();
        BeginWarmUp();
    }

    protected override void HitConnected(HealthSystem health)
    {
        _hitPoint = health.Transform.Position;
        _hit.Rearm(_damage, _hitPoint, SceneObject);
        health.TakeDamage(_hit);
        if (_poolController != null && _shotVfxPOD != null) _poolController.GetObject(_shotVfxPOD, _hitPoint);
    }
}
