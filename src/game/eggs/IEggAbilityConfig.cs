namespace EggAbilities;

/// <summary>What the defence window reads of an ability's level rows: the level in force and each row's price and numbers.</summary>
public interface IEggAbilityConfig
{
    EggAbilityType AbilityType { get; }

    int LevelCount { get; }

    /// <summary>The saved level clamped into the rows (0 when the save has none).</summary>
    int CurrentLevel { get; }

    /// <summary>The row of that level, or none outside the rows.</summary>
    IEggAbilityValues? Row(int level);
}
