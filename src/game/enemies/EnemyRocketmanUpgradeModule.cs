/// <summary>The rocketmen's levels: the mine's damage, the rocket's speed, the pauses before the first shot and after each, and what eating one gives.</summary>
public class EnemyRocketmanUpgradeModule : EnemyUpgradeModuleBase
{
    /// <summary>The rocketman's launcher; none when the enemy is no rocketman.</summary>
    public EnemyRocketmanAttackHandler? RocketmanAttackHandler => (enemyLogic as EnemyRocketmanLogic)?.AttackHandler;

    public Eatable? Eatable => enemyLogic?.Eatable;

    public override void ApplyUpgrade(int level)
    {
        var data = GetUpgradeValue<EnemyRocketmanUpgradeData>();
        var launcher = RocketmanAttackHandler;
        if (launcher != null)
        {
            launcher.SetDMG(Damage(data.dmg));
            launcher.SetRocketSpeed(data.rocketSpeed);
            launcher.SetDelayBeforeFirstShot(data.delayBeforeFirstShot);
            launcher.SetDelayAfterShot(data.delayAfterShot);
        }
        Eatable?.SetDnaValue(data.dna);
        Eatable?.SetHealValue(data.healOnConsume);
    }
}
