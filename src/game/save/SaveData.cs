using EggAbilities;
using Engine.Content;
using Quillon.GameSaver;

/// <summary>
/// The player's whole progress, written to the save file member by member in this field order.
/// Reached through <c>GameSaverEntity.Save</c>; every change is written with <c>SaveChanged()</c>.
/// </summary>
public sealed class SaveData : ICheckedRecord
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

    /// <summary>
    /// Puts every value the game relies on back inside what play can produce: positions and counters
    /// not negative and far from overflow, floats finite, enumerations named, no empty dictionary
    /// entries. The queue length is the level manager's to check.
    /// </summary>
    public void CheckValues(SaveRepairs repairs)
    {
        CurrLevelIndex = repairs.Count(nameof(CurrLevelIndex), CurrLevelIndex, 0, 0);
        CurrLevelView = repairs.Count(nameof(CurrLevelView), CurrLevelView, 1, 1);
        LevelLoopNumber = repairs.Count(nameof(LevelLoopNumber), LevelLoopNumber, 1, 1);
        LevelsCount = repairs.Count(nameof(LevelsCount), LevelsCount, 0, 0);
        GlobalEatedCount = repairs.Count(nameof(GlobalEatedCount), GlobalEatedCount, 0, 0);
        // Resources may go below 0 (a caller spending more than there is), but not towards overflow.
        repairs.DropEntries(nameof(resources), resources, (_, v) => OutsideCounter(v, -SaveRepairs.CounterLimit));
        repairs.DropEntries(nameof(upgradeLevels), upgradeLevels, (_, v) => OutsideCounter(v, 0));
        repairs.DropEntries(nameof(EggLocationsData), EggLocationsData, (_, v) => v == null ? "is null" : null);
        repairs.DropEntries(nameof(EggAbilityLevels), EggAbilityLevels,
            (k, v) => !Enum.IsDefined(k) ? "names no EggAbilityType" : OutsideCounter(v, 0));
        int negative = UsedEggSpawners.RemoveAll(i => i < 0);
        for (int n = 0; n < negative; n++) repairs.Add(nameof(UsedEggSpawners), "held a negative spawner index, which is dropped");
        LevelData.MissionProgress = repairs.Finite("LevelData.MissionProgress", LevelData.MissionProgress, 0f);
        LevelData.MissionProgressNormalized = repairs.Finite("LevelData.MissionProgressNormalized", LevelData.MissionProgressNormalized, 0f);
        Tutorial.CurrStep = repairs.Count("Tutorial.CurrStep", Tutorial.CurrStep, 0, 0);
        movementStyle = repairs.Defined(nameof(movementStyle), movementStyle, CellMovementStyleSwitcher.MovementStyle.Walker);
    }

    private static string? OutsideCounter(int value, int min) =>
        value >= min && value <= SaveRepairs.CounterLimit ? null : $"holds {SaveRepairs.Show(value)}, outside {SaveRepairs.Show(min)} to {SaveRepairs.CounterLimit}";

    /// <summary>The stored entry, or a new one with both flags false that is not stored.</summary>
    public EggLocationData GetEggLocationData(string id) =>
        EggLocationsData.TryGetValue(id, out var entry) ? entry : new EggLocationData();
}
