using Engine.Navigation;

/// <summary>The fleeing food's levels: how fast it runs, and what eating one gives.</summary>
public class EnemyFleeterUpgradeModule : EnemyUpgradeModuleBase
{
    public NavMeshAgent? NavAgent => enemyLogic?.MoveHandler?.NavAgent;

    public Eatable? Eatable => enemyLogic?.Eatable;

    public override void ApplyUpgrade(int level)
    {
        var data = GetUpgradeValue<EnemyFleeterUpgradeData>();
        enemyLogic?.MoveHandler?.SetUpgradeSpeed(data.moveSpeed);
        Eatable?.SetDnaValue(data.dna);
        Eatable?.SetHealValue(data.healOnConsume);
    }
}
