using HealthSystemLogic;

/// <summary>
/// The sniper: never walks. While its target is inside its trigger it runs the rifle's aim-lock-shoot
/// cycle; leaving the trigger, a new target, being caught, dying or going back to the pool stop it at
/// once (line hidden), and a caught or dying sniper does not start again.
/// </summary>
public class EnemySniperLogic : EnemyLogic
{
    public EnemySniperAttackHandler? AttackHandler { get; internal set; }

    /// <summary>Taken from the pool or placed: the agent stays stopped, and the shot reaches as far as the trigger sees.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        MoveHandler?.StopMoving();
        if (AttackHandler != null && PlayerTrigger != null) AttackHandler.AttackRadius = PlayerTrigger.Radius;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MoveHandler?.StopMoving();
        AttackHandler?.StopAttack();
    }

    public override void SetTarget(HealthSystem? target)
    {
        base.SetTarget(target);
        AttackHandler?.SetTarget(target);
    }

    public override void ForcedFollowTarget() => StartAttack();

    protected override void OnPlayerEnterTrigger() => StartAttack();

    protected override void OnPlayerExitTrigger() => AttackHandler?.StopAttack();

    /// <summary>Caught or dying: the rifle stops, the line goes out, no shot follows.</summary>
    protected override void StopActions() => AttackHandler?.StopAttack();

    protected override void ResetUnit()
    {
        base.ResetUnit();
        AttackHandler?.SetTarget(null);
        AttackHandler?.ResetLineHandler();
    }

    /// <summary>
    /// Aims at the target; a sniper placed by hand has none from a spawner, so it takes the health its
    /// trigger saw (the cell's). Nothing while caught or dying.
    /// </summary>
    private void StartAttack()
    {
        if (IsCaught || IsDying || AttackHandler == null) return;
        if (_target == null)
        {
            var seen = PlayerTrigger?.Target;
            var health = seen == null ? null : seen.SceneObject.GetComponent<HealthSystem>() ?? seen.SceneObject.GetComponentInChildren<HealthSystem>(true);
            if (health != null) SetTarget(health);
        }
        AttackHandler.Attack();
    }
}
