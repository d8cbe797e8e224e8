/// <summary>
/// The rifleman: closes in until its target is within its attack radius, runs away for a while when the
/// target comes too close, and otherwise stands and fires instant shots.
/// </summary>
public class EnemyShooterLogic : RangedEnemyLogic
{
    public EnemyShooterAttackHandler? AttackHandler { get; internal set; }

    protected override ShooterAttackHandlerBase? Gun => AttackHandler;

    /// <summary>Out of range: chase.</summary>
    protected override bool BeyondAttackRadius() => true;
}
