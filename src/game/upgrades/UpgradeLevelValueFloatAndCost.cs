/// <summary>A player upgrade's ladder: per level a value and the dna it costs to reach it.</summary>
public sealed class UpgradeLevelValueFloatAndCost : UpgradeLevelValueGeneric<UpgradeDataFloatAndCost>
{
}
