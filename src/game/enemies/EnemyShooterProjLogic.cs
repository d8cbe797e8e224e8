/// <summary>
/// The projectile shooter: never chases. It fires projectiles while its target is within its attack
/// radius, runs away for a while when the target comes too close, and gives up its reaction as soon as the
/// target is beyond its radius (it reacts again on the next trigger enter or forced follow).
/// </summary>
public class EnemyShooterProjLogic : RangedEnemyLogic
{
    public EnemyShooterProjAttackHandler? AttackHandler { get; internal set; }

    protected override ShooterAttackHandlerBase? Gun => AttackHandler;

    /// <summary>Out of range: the reaction ends.</summary>
    protected override bool BeyondAttackRadius()
    {
        StopReactOnPlayer();
        return false;
    }
}
