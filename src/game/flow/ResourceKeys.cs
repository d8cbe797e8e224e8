/// <summary>
/// The keys of the player's countable goods. The game's own code spends and earns "dna"; the others are
/// for components whose key is set in content (resource labels, tutorial conditions).
/// </summary>
public static class ResourceKeys
{
    public const string DNA = "dna";
    public const string EatedCount = "progress_to_egg";
    public const string EggsOnHand = "eggs_on_hand";
    public const string EggsPlaced = "eggs_placed";
    public const string IsEggsPhase = "is_egg_phase";
}
