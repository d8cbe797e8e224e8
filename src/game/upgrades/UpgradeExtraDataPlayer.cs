/// <summary>What the upgrade window shows of a player upgrade. Prices come from the ladder's entries, not from <see cref="costs"/>.</summary>
public class UpgradeExtraDataPlayer : UpgradeExtraData
{
    public string nameReadable = "";
    public int[] costs = Array.Empty<int>();

    /// <summary>Name of a picture under content/textures, or none.</summary>
    public string? icon;

    /// <summary>Written after the values the upgrade window shows ("u", "hp/s"); none for a bare number.</summary>
    public string unit = "";

    /// <summary>Copies the ladder's prices into <see cref="costs"/>, for whoever edits the description.</summary>
    public override void Calibrate(UpgradeLevelValueBase source)
    {
        if (source is UpgradeLevelValueFloatAndCost ladder) costs = Array.ConvertAll(ladder.values, v => v.cost);
    }
}
