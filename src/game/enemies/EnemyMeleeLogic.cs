using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// The melee soldier: once it notices its target (trigger or spawner), it runs at it until within its
/// attack radius and holds there, following as the target moves, striking with its cone while it holds.
/// Caught, dead or returned to the pool, it stops. The reaction is a per-frame state rather than a
/// chain of routines, so a soldier that chases and holds allocates nothing.
/// </summary>
public class EnemyMeleeLogic : EnemyLogic
{
    public EnemyMeleeConeAttackHandler? AttackHandler { get; internal set; }
    public float _scareDistance;

    private bool _reacting;
    private bool _running;

    /// <summary>Whether the reaction (chase and hold) is under way.</summary>
    public bool IsReacting => _reacting;

    protected override void OnDisable()
    {
        StopReactOnPlayer();
        base.OnDisable();
    }

    public override void SetTarget(HealthSystem? target)
    {
        base.SetTarget(target);
        AttackHandler?.SetTarget(target);
    }

    protected override void StopActions() => StopReactOnPlayer();

    protected override void OnPlayerEnterTrigger() => StartReactOnPlayer();

    public override void ForcedFollowTarget() => StartReactOnPlayer();

    public void StartReactOnPlayer()
    {
        if (_reacting || IsCaught || IsDying) return;
        var seen = PlayerTrigger?.Target;
        var health = seen == null ? null : seen.SceneObject.GetComponent<HealthSystem>() ?? seen.SceneObject.GetComponentInChildren<HealthSystem>(true);
        if (health != null) SetTarget(health);
        if (_target == null) return;
        _reacting = true;
        _running = false;
    }

    public void StopReactOnPlayer()
    {
        if (!_reacting) return;
        _reacting = false;
        _running = false;
        MoveHandler?.StopMoving();
        AttackHandler?.StopAttack();
    }

    /// <summary>Each frame while reacting: chase while farther than the attack radius, else hold and strike.</summary>
    protected override void OnUpdate()
    {
        if (!_reacting) return;
        if (_target == null || _target.SceneObject.IsDestroyed || !_target.SceneObject.ActiveInHierarchy)
        {
            StopReactOnPlayer();
            return;
        }
        float radius = AttackHandler?.AttackRadius ?? 0f;
        if (_distanceToTarget > radius)
        {
            if (!_running)
            {
                // Running in a direction stops the attack first.
                _running = true;
                AttackHandler?.StopAttack();
            }
            MoveHandler?.MoveTo(DirectonToPlayer());
            return;
        }
        if (_running)
        {
            _running = false;
            MoveHandler?.StopMoving();
        }
        AttackHandler?.Attack();
    }
}
