using EggAbilities;
using Engine.Content;

/// <summary>
/// The player's whole progress, written to the save file member by member in this field order.
/// Reached through <c>GameSaverEntity.Save</c>; every change is written with <c>SaveChanged()</c>.
/// </summary>
public sealed class SaveData
{
    /// <summary>Position in the level queue (not a level number).</summary>
    public int CurrLevelIndex;

    /// <summary>Level number shown to the player and reported to analytics; grows with every win.</summary>
    public int CurrLevelView = 1;

    public int LevelLoopNumber = 1;

    /// <summary>Level starts so far, restarts included.</summary>
    public int LevelsCount;

    public SerializableDictionary<string, int> resources = new();
    public SerializableDictionary<string, int> upgradeLevels = new();
    public SerializableDictionary<string, EggLocationData> EggLocationsData = new();
    public SerializableDictionary<EggAbilityType, int> EggAbilityLevels = new();
    public int lastLevel;
    public LevelInfo LevelData = new();
    public int GlobalEatedCount;
    public int WinWindowLastStage = -1;
    public List<int> UsedEggSpawners = new();
    public TutorialInfo Tutorial;
    public CellMovementStyleSwitcher.MovementStyle movementStyle;

    public void SetResourceValue(string id, int value)
    {
        resources[id] = value;
        GameSaverEntity.SaveChanged();
    }

    public void SetUpgradeLevel(string id, int value)
    {
        upgradeLevels[id] = value;
        GameSaverEntity.SaveChanged();
    }

    public void IncreaseEatedCount()
    {
        GlobalEatedCount++;
        GameSaverEntity.SaveChanged();
    }

    /// <summary>
    /// Records an egg location's flags in memory (the next write carries them to the file). A flag is
    /// null when the location lacks that part (egg place, wave controller); a new entry needs both.
    /// </summary>
    public void SaveEggLocationData(string id, bool? isEggPlaced, bool? isWavesCleared)
    {
        if (EggLocationsData.TryGetValue(id, out var entry))
        {
            if (isEggPlaced.HasValue) entry.IsEggPlaced = isEggPlaced.Value;
            if (isWavesCleared.HasValue) entry.IsWavesCleared = isWavesCleared.Value;
        }
        else if (isEggPlaced.HasValue && isWavesCleared.HasValue)
        {
            EggLocationsData.Add(id, new EggLocationData(isEggPlaced.Value, isWavesCleared.Value));
        }
    }

    /// <summary>The stored entry, or a new one with both flags false that is not stored.</summary>
    public EggLocationData GetEggLocationData(string id) =>
        EggLocationsData.TryGetValue(id, out var entry) ? entry : new EggLocationData();
}
