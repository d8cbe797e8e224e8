/// <summary>The snipers' levels: damage of a shot, how long the aim tracks and how long it locks before the shot, and what eating one gives.</summary>
public class EnemySniperUpgradeModule : EnemyUpgradeModuleBase
{
    /// <summary>The sniper's gun; none when the enemy is no sniper.</summary>
    public EnemySniperAttackHandler? SniperAttackHandler => (enemyLogic as EnemySniperLogic)?.AttackHandler;

    public Eatable? Eatable => enemyLogic?.Eatable;

    public override void ApplyUpgrade(int level)
    {
        var data = GetUpgradeValue<EnemySniperUpgradeData>();
        var gun = SniperAttackHandler;
        if (gun != null)
        {
            gun.SetDamage(Damage(data.dmg));
            gun.SetPrepareAttackTime(data.prepareAttackTime);
            gun.SetFollowTargetTime(data.followTargetTime);
        }
        Eatable?.SetDnaValue(data.dna);
        Eatable?.SetHealValue(data.healOnConsume);
    }
}
