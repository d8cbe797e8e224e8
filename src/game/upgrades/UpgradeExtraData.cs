/// <summary>Optional description of an upgrade beyond its values (the player's carry what the upgrade window shows).</summary>
public class UpgradeExtraData
{
    /// <summary>An editing aid that derives the description from a ladder; the game itself never calls it.</summary>
    public virtual void Calibrate(UpgradeLevelValueBase source)
    {
    }
}
