/// <summary>A ladder of numbers.</summary>
public sealed class UpgradeLevelValueFloat : UpgradeLevelValueGeneric<float>
{
}
