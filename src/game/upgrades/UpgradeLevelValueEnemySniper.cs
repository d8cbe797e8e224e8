/// <summary>The snipers' ladder: their values per enemy upgrade level.</summary>
public sealed class UpgradeLevelValueEnemySniper : UpgradeLevelValueGeneric<EnemySniperUpgradeData>
{
}
