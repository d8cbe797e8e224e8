using Engine.Content;

/// <summary>A ladder of object templates (a stronger model per level).</summary>
public sealed class UpgradeLevelValueTemplate : UpgradeLevelValueGeneric<Template?>
{
}
