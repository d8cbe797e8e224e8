using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// The melee soldier: once it notices its target (trigger or spawner), it runs at it until within its
/// attack radius and holds there, following as the target moves. While it holds it strikes with its
/// attack handler, and running again calls the strike off: that is how a melee soldier hurts the cell.
/// Caught, dead or returned to the pool, it stops. The reaction is a per-frame state rather than a chain
/// of routines, so a soldier that chases and holds allocates nothing.
/// </summary>
public class EnemyMeleeLogic : EnemyLogic
{
    public EnemyMeleeAttackHandler? AttackHandler { get; internal set; }
    /// <summary>Set in content like the shooters'; the melee reaction never flees, so nothing reads it.</summary>
    public float _scareDistance;

    // A target on the attack radius counts as within it despite rounding (units).
    private const float RadiusTolerance = 0.001f;

    // The reaction under way (chase or hold), and whether it is running this moment.
    private bool _reactRoutine;
    private bool _running;

    /// <summary>Whether the reaction (chase and hold) is under way.</summary>
    public bool IsReacting => _reactRoutine;

    /// <summary>Whether the soldier is running at its target (false while it holds).</summary>
    public bool IsChasing => _reactRoutine && _running;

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

    /// <summary>Begins the chase at the target the trigger sees (or the one the spawner gave); nothing while one runs.</summary>
    public void StartReactOnPlayer()
    {
        if (_reactRoutine || IsCaught || IsDying) return;
        var seen = PlayerTrigger?.Target;
        var health = seen == null ? null : seen.SceneObject.GetComponent<HealthSystem>() ?? seen.SceneObject.GetComponentInChildren<HealthSystem>(true);
        if (health != null) SetTarget(health);
        if (_target == null) return;
        _reactRoutine = true;
        _running = false;
    }

    /// <summary>Ends the reaction: the soldier stops where it is and calls its strike off.</summary>
    public void StopReactOnPlayer()
    {
        if (!_reactRoutine) return;
        _reactRoutine = false;
        _running = false;
        MoveHandler?.StopMoving();
        AttackHandler?.StopAttack();
    }

    /// <summary>Each frame while reacting: chase while farther than the attack radius, else hold and strike.</summary>
    protected override void OnUpdate()
    {
        if (!_reactRoutine) return;
        if (_target == null || _target.SceneObject.IsDestroyed || !_target.SceneObject.ActiveInHierarchy)
        {
            StopReactOnPlayer();
            return;
        }
        float radius = AttackHandler?.AttackRadius ?? 0f;
        if (_distanceToTarget > radius + RadiusTolerance)
        {
            if (!_running)
            {
                // Running in a direction stops the strike first.
                _running = true;
                AttackHandler?.StopAttack();
            }
            MoveHandler?.MoveTo(DirectonToPlayer());
            return;
        }
        if (_running)
        {
            // Arrived: the run stops the movement.
            _running = false;
            MoveHandler?.StopMoving();
        }
        AttackHandler?.Attack();
    }
}
