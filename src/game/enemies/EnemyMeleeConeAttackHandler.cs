using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// The melee soldier's strike: while attacking, it winds up (facing its target, the sector on the
/// ground filling), strikes whatever stands inside the sector, rests for the cooldown and winds up
/// again. Each strike raises its own attack start and stop, so the attack animation plays once per strike.
/// </summary>
public class EnemyMeleeConeAttackHandler : EnemyConeAttackHandler
{
    /// <summary>The soldier holds still and strikes once its target is this close.</summary>
    public float _attackRadius = 2.2f;
    public float _damage = 8f;
    public float _cooldown = 0.9f;
    public LookAtTarget? _lookAtTarget;

    // One hit record, armed anew for every strike (health listeners do not keep records).
    private readonly HealthAffectInfo _hit = new(0f, default, null, true);
    private bool _attacking;
    private bool _inStrike;
    private float _restLeft;

    public float AttackRadius => _attackRadius;

    /// <summary>Strikes since the soldier was last taken (for the tests and the log of a run).</summary>
    public int StrikesLanded { get; private set; }

    /// <summary>The strike aims at the target's object.</summary>
    public void SetTarget(HealthSystem? target) => SetTarget(target?.Transform);

    public override bool IsInAttack { get => _attacking; protected set => _attacking = value; }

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

    /// <summary>Each frame while attacking: advance the wind-up, strike at its end, then rest.</summary>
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
            _restLeft = _cooldown;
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
        _hit.Rearm(_damage, health.Transform.Position, SceneObject);
        health.TakeDamage(_hit);
    }
}
