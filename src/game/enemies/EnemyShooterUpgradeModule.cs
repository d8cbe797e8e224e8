using Engine.Navigation;

/// <summary>
/// The shooters' levels (riflemen and projectile shooters, each kind with its own ladder): speed, damage
/// of a shot, and what eating one gives. The speed goes through the move handler so an egg's slow holds.
/// </summary>
public class EnemyShooterUpgradeModule : EnemyUpgradeModuleBase
{
    public NavMeshAgent? NavAgent => enemyLogic?.MoveHandler?.NavAgent;

    /// <summary>The enemy's gun; none when the enemy is no shooter.</summary>
    public ShooterAttackHandlerBase? ShooterAttackHandler => enemyLogic switch
    {
        EnemyShooterLogic rifleman => rifleman.AttackHandler,
        EnemyShooterProjLogic grenadier => grenadier.AttackHandler,
        _ => null,
    };

    public Eatable? Eatable => enemyLogic?.Eatable;

    public override void ApplyUpgrade(int level)
    {
        var data = GetUpgradeValue<EnemyShooterUpgradeData>();
        enemyLogic?.MoveHandler?.SetUpgradeSpeed(data.moveSpeed);
        ShooterAttackHandler?.SetDamage(Damage(data.dmg));
        Eatable?.SetDnaValue(data.dna);
        Eatable?.SetHealValue(data.healOnConsume);
    }
}
