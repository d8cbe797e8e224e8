/// <summary>A ladder of whole numbers.</summary>
public sealed class UpgradeLevelValueInt : UpgradeLevelValueGeneric<int>
{
}
