/// <summary>The shooters' ladder: their values per enemy upgrade level.</summary>
public sealed class UpgradeLevelValueEnemyShooter : UpgradeLevelValueGeneric<EnemyShooterUpgradeData>
{
}
