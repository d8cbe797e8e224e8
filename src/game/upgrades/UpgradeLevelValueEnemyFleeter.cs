/// <summary>The fleeters' ladder: their values per enemy upgrade level.</summary>
public sealed class UpgradeLevelValueEnemyFleeter : UpgradeLevelValueGeneric<EnemyFleeterUpgradeData>
{
}
