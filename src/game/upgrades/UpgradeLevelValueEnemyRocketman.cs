/// <summary>The rocketmans' ladder: their values per enemy upgrade level.</summary>
public sealed class UpgradeLevelValueEnemyRocketman : UpgradeLevelValueGeneric<EnemyRocketmanUpgradeData>
{
}
