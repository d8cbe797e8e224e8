using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// The rocketman: stands where it is and, once it has noticed its target (trigger or spawner), keeps
/// its launcher firing until it is caught, dies or goes back to the pool; the target leaving the
/// trigger does not stop it. It never chases and never flees.
/// </summary>
public class EnemyRocketmanLogic : EnemyLogic
{
    public EnemyRocketmanAttackHandler? AttackHandler { get; internal set; }

    /// <summary>Not used by the rocketman (it never runs).</summary>
    public float _scareDistance = 4f;

    private bool _reacting;

    public bool IsReacting => _reacting;

    protected override void OnEnable()
    {
        base.OnEnable();
        MoveHandler?.StopMoving();
        if (AttackHandler != null && PlayerTrigger != null) AttackHandler.AttackRadius = PlayerTrigger.Radius;
    }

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

    protected override void OnPlayerEnterTrigger() => StartReactOnPlayer();

    public override void ForcedFollowTarget() => StartReactOnPlayer();

    protected override void StopActions() => StopReactOnPlayer();

    /// <summary>Back to the pool: the launcher forgets its target too.</summary>
    protected override void ResetUnit()
    {
        base.ResetUnit();
        AttackHandler?.SetTarget(null);
    }

    /// <summary>Starts reacting on the health the trigger sees (the spawner's target, else the cell); nothing when reacting, caught or dying.</summary>
    public void StartReactOnPlayer()
    {
        if (_reacting || IsCaught || IsDying) return;
        var seen = PlayerTrigger?.Target;
        var health = seen == null ? null : seen.SceneObject.GetComponent<HealthSystem>() ?? seen.SceneObject.GetComponentInChildren<HealthSystem>(true);
        if (health != null) SetTarget(health);
        if (_target == null) return;
        _reacting = true;
        Tick();
    }

    public void StopReactOnPlayer()
    {
        if (!_reacting) return;
        _reacting = false;
        MoveHandler?.StopMoving();
        AttackHandler?.StopAttack();
    }

    /// <summary>Each frame while reacting: a launcher that is not firing starts again.</summary>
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
        var launcher = AttackHandler;
        if (launcher == null || launcher.IsInAttack) return;
        MoveHandler?.StopMoving();
        launcher.Attack();
    }
}
