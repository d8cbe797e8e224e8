using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// The gun of the egg's turret: turns its head to the target the egg ability picks and fires instant shots
/// every <see cref="DelayBetweenShots"/> seconds of game time (so it holds its fire while time is stopped
/// and slows with a slow-down). A shot hits only when its ray reaches the target first; a target that
/// dies or goes is dropped.
/// </summary>
public class TurretAttackHandler : EnemyAttackHandler
{
    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public LookAtTarget? _lookAtTarget;
    public Transform? _gunPoint;
    public PoolableObjectData? _shotVfxPOD;
    public int Damage = 5;
    public float DelayBetweenShots = 1f;
    public HealthSystem? _target;

    private bool _running;
    private double _lastShootTime;
    private readonly HealthAffectInfo _hit = new(0f, default, null, true);

    public TurretAttackHandler() => _attackableLayers = 0;

    public HealthSystem? Target => _target;

    /// <summary>Whether the firing routine runs.</summary>
    public bool IsFiring => _running;

    /// <summary>Shots that reached the target since creation.</summary>
    public int Hits { get; private set; }

    /// <summary>Shots fired since creation.</summary>
    public int Shots { get; private set; }

    /// <summary>At creation: the interval starts now; no named layers means the level and the soldiers.</summary>
    protected override void OnCreate()
    {
        _lastShootTime = Host.Time.Time;
        if (_attackableLayers == 0) _attackableLayers = ShooterHitMask.DefaultTurret(Host);
    }

    /// <summary>First frame: a target set in content is taken up.</summary>
    protected override void OnStart()
    {
        var initial = _target;
        if (initial != null && !_running)
        {
            _target = null;
            SetTarget(initial);
        }
    }

    protected override void OnDisable() => StopAttack();

    /// <summary>A new target: the head turns to it at once and firing starts; the same one again changes nothing; none stops the gun.</summary>
    public void SetTarget(HealthSystem? target)
    {
        if (target != null && _target != null && target == _target) return;
        _lookAtTarget?.StopLookAtTarget();
        StopAttack();
        _target = target;
        if (target == null) return;
        if (_lookAtTarget != null)
        {
            _lookAtTarget.StartLookAtTarget(target.Transform);
            _lookAtTarget.ForcedLookAtCurerntTarget();
        }
        Attack();
    }

    /// <summary>(Re)starts the firing routine; the attack state and events are not the turret's.</summary>
    public override void Attack()
    {
        StopAttack();
        _running = true;
    }

    public override void StopAttack() => _running = false;

    /// <summary>Each frame while firing: shoot when the interval has passed; drop a target that died or went.</summary>
    protected override void OnUpdate()
    {
        if (!_running) return;
        if (Host.Time.Time - _lastShootTime > DelayBetweenShots) Shoot();
        if (_target == null || _target.SceneObject.IsDestroyed || !_target.SceneObject.ActiveInHierarchy || _target.IsDead)
        {
            _target = null;
            _lookAtTarget?.StopLookAtTarget();
            StopAttack();
        }
    }

    private void Shoot()
    {
        if (_target == null) return;
        _lastShootTime = Host.Time.Time;
        Shots++;
        var origin = (_gunPoint ?? Transform).Position;
        var d = _target.Transform.Position - origin;
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;
        if (_shotVfxPOD != null)
        {
            _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
            var flash = _poolController?.GetObject(_shotVfxPOD, origin);
            if (flash != null && d != Vector3.Zero) flash.Transform.LookAt(origin + d);
        }
        if (d == Vector3.Zero) return;
        if (!Host.Physics.Raycast(origin, d, out var hit, float.PositiveInfinity, _attackableLayers, QueryTriggers.Ignore)) return;
        if (!_attackableTags.Contains(hit.Collider!.SceneObject.Tag)) return;
        var health = hit.Collider.SceneObject.GetComponent<HealthSystem>() ?? hit.Collider.SceneObject.GetComponentInChildren<HealthSystem>(true);
        if (health != _target) return;
        _hit.Rearm(Damage, hit.Point, null);
        health.TakeDamage(_hit);
        Hits++;
    }
}
