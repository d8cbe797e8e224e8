using ToolsAndMechanics.ObjectPool;

/// <summary>The pool description of one enemy kind, with the upgrade entry that levels that kind (none for kinds without one).</summary>
public class PoolableObjectDataEnemy : PoolableObjectData
{
    public UpgradeLevelValueBase? _upgradeData;

    public UpgradeLevelValueBase? UpgradeData => _upgradeData;
}
