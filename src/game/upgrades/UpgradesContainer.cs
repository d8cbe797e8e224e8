using Engine.Content;
using Engine.Core;

/// <summary>
/// Upgrade ids with their ladders and current levels: buy the next level, read the current level's
/// value, hear level changes. An id without a level has nothing bought yet and reads as its first step.
/// The player's and the enemies' containers derive from it.
/// </summary>
public class UpgradesContainer : Behaviour, IContentChecked
{
    // Editor-set. currentLevels is rebuilt at creation from its own contents, the defaults and (for the
    // player) the save.
    public SerializableDictionary<string, int> currentLevels = new();
    public SerializableDictionary<string, int> defaultLevels = new();
    public SerializableDictionary<string, UpgradeLevelValueBase> datas = new();
    public UpgradeLevelValueBase?[] possibleUpgrades = Array.Empty<UpgradeLevelValueBase?>();

    private readonly Dictionary<string, Action<int>> callbacksLvlChange = new();
    private bool isBuilt;

    public SerializableDictionary<string, UpgradeLevelValueBase> Datas
    {
        get { Build(); return datas; }
    }

    public SerializableDictionary<string, int> CurrentLevels
    {
        get { Build(); return currentLevels; }
    }

    /// <summary>Content check: upgrades are found by id, so every ladder entry is there and no id has two ladders.</summary>
    public virtual void CheckLoaded(ContentCheck check)
    {
        var ids = new HashSet<string>(datas.Keys, StringComparer.Ordinal);
        for (int i = 0; i < possibleUpgrades.Length; i++)
        {
            var ladder = possibleUpgrades[i];
            if (ladder == null) throw check.FieldFault($"{nameof(possibleUpgrades)}[{i}]", "an empty upgrade ladder");
            if (!ids.Add(ladder.ID)) throw check.FieldFault($"{nameof(possibleUpgrades)}[{i}]", $"upgrade id \"{ladder.ID}\" of '{ladder.Name}' has two ladders");
        }
    }

    /// <summary>Whether a ladder with that id is written in, before the container is built.</summary>
    protected bool HasLadder(string id)
    {
        if (datas.ContainsKey(id)) return true;
        foreach (var ladder in possibleUpgrades)
            if (ladder != null && ladder.ID == id) return true;
        return false;
    }

    /// <summary>Once, when the level's services appear: ladders and levels are put together.</summary>
    protected override void OnCreate() => Build();

    public bool HasUpgrade(string id) => CurrentLevels.ContainsKey(id);

    /// <summary>The number of levels of the id's ladder; an id without a ladder is an error.</summary>
    public int GetMaxLvl(string id) => Ladder(id).GetMaxLevel();

    /// <summary>False without a ladder; true with nothing bought yet; otherwise true below the last level.</summary>
    public bool IsUpgradeable(string id)
    {
        if (!Datas.TryGetValue(id, out var ladder)) return false;
        if (!currentLevels.TryGetValue(id, out int level)) return true;
        return level < ladder.GetMaxLevel() - 1;
    }

    /// <summary>Moves the id one level up (to level 0 when nothing was bought); false when it cannot go up.</summary>
    public bool TryUpgrade(string id)
    {
        if (!IsUpgradeable(id)) return false;
        SetUpgradeLevel(id, currentLevels.TryGetValue(id, out int level) ? level + 1 : 0);
        return true;
    }

    /// <summary>Stores a level within the id's ladder and tells the id's listeners; anything else is a warning and changes nothing.</summary>
    public virtual void SetUpgradeLevel(string id, int value) => TrySetLevel(id, value);

    /// <summary>
    /// The value of the id's current level. An id with nothing bought reads its first step, whether
    /// forced or not: an id resting at its default must never fail to read.
    /// </summary>
    public T GetUpgradeValue<T>(string id) => GetUpgradeValue<T>(id, isForced: true);

    /// <summary>As <see cref="GetUpgradeValue{T}(string)"/>; <paramref name="isForced"/> is kept for callers that ask for the first step explicitly.</summary>
    public T GetUpgradeValue<T>(string id, bool isForced)
    {
        var ladder = Ladder(id);
        if (ladder is not UpgradeLevelValueGeneric<T> typed)
            throw new InvalidOperationException($"Upgrade \"{id}\" of '{SceneObject.Path}' holds {ladder.GetType().Name} values, not {typeof(T).Name}.");
        int level = currentLevels.TryGetValue(id, out int l) ? l : 0;
        return typed.values[level];
    }

    /// <summary>Adds a listener of the id's level changes (after those already there).</summary>
    public void LevelChangeCallbackAdd(string id, Action<int> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        callbacksLvlChange[id] = callbacksLvlChange.TryGetValue(id, out var handler) ? handler + action : action;
    }

    /// <summary>Takes the last occurrence of the listener out; an id left without listeners loses its entry.</summary>
    public void LevelChangeCallbackRemove(string id, Action<int> action)
    {
        if (!callbacksLvlChange.TryGetValue(id, out var handler)) return;
        var rest = handler - action;
        if (rest == null) callbacksLvlChange.Remove(id);
        else callbacksLvlChange[id] = rest;
    }

    /// <summary>
    /// Ties <paramref name="upgrade"/> to the id's level changes until <paramref name="unlinkCallback"/> is
    /// next raised (an enemy's reset). With <paramref name="isApplyImmideately"/> it first hears the
    /// current level, 0 when nothing is set.
    /// </summary>
    public void LinkUpgrade(string key, Action<int> upgrade, BoundEvent unlinkCallback, bool isApplyImmideately)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        ArgumentNullException.ThrowIfNull(unlinkCallback);
        if (isApplyImmideately) upgrade(CurrentLevels.TryGetValue(key, out int level) ? level : 0);
        LevelChangeCallbackAdd(key, upgrade);
        Action? unlink = null;
        unlink = () =>
        {
            LevelChangeCallbackRemove(key, upgrade);
            unlinkCallback.RemoveListener(unlink!);
        };
        unlinkCallback.AddListener(unlink);
    }

    /// <summary>Back to the editor's default levels; nobody is told and nothing is saved.</summary>
    public virtual void ReturnToDefault()
    {
        Build();
        currentLevels.Clear();
        foreach (var (id, level) in defaultLevels) currentLevels[id] = level;
    }

    /// <summary>Saved levels to merge over the defaults at creation; none here (the player's container has them).</summary>
    protected virtual IEnumerable<KeyValuePair<string, int>> SavedLevels() => Array.Empty<KeyValuePair<string, int>>();

    /// <summary>The base level change; true when the level was stored (listeners have heard it by then).</summary>
    protected bool TrySetLevel(string id, int value)
    {
        if (!Datas.TryGetValue(id, out var ladder))
        {
            Host.Log.Warning("No upgrade data for id:\n\"" + id + "\"");
            return false;
        }
        if (value < 0 || value >= ladder.GetMaxLevel())
        {
            Host.Log.Warning("Illegal level " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " for upgrade id:\n\"" + id + "\"");
            return false;
        }
        currentLevels[id] = value;
        if (callbacksLvlChange.TryGetValue(id, out var handler)) handler(value);
        return true;
    }

    protected UpgradeLevelValueBase Ladder(string id) =>
        Datas.TryGetValue(id, out var ladder)
            ? ladder
            : throw new KeyNotFoundException($"'{SceneObject.Path}' has no upgrade \"{id}\" (no ladder in possibleUpgrades or datas).");

    // Ladders first (the first one of an id wins), then the editor's levels, the defaults and the saved
    // levels in that order, each over the one before. Runs on creation, or earlier when a component asks
    // first. A level its ladder cannot hold (a damaged save, a ladder shortened since) is reported and
    // mended in the container only (below 0 dropped, past the end held at the last level); the save
    // itself is left as it is.
    private void Build()
    {
        if (isBuilt) return;
        isBuilt = true;
        for (int i = 0; i < possibleUpgrades.Length; i++)
        {
            var ladder = possibleUpgrades[i];
            if (ladder == null)
            {
                Host.Log.Error($"'{SceneObject.Path}': entry {i} of possibleUpgrades is empty.");
                continue;
            }
            datas.TryAdd(ladder.ID, ladder);
        }
        var editorLevels = currentLevels.ToArray();
        currentLevels.Clear();
        Merge(editorLevels, "currentLevels");
        Merge(defaultLevels, "defaultLevels");
        Merge(SavedLevels(), "the save");
    }

    private void Merge(IEnumerable<KeyValuePair<string, int>> levels, string source)
    {
        foreach (var (id, level) in levels)
        {
            if (!datas.TryGetValue(id, out var ladder))
            {
                Host.Log.Warning($"'{SceneObject.Path}': level {level} of upgrade \"{id}\" from {source} is ignored: no ladder has that id.");
                continue;
            }
            int last = ladder.GetMaxLevel() - 1;
            if (level < 0)
            {
                Host.Log.Warning($"'{SceneObject.Path}': level {level} of upgrade \"{id}\" from {source} is ignored: levels start at 0.");
                continue;
            }
            if (level > last)
            {
                // Kept as high as the ladder goes: what was bought is not taken away.
                Host.Log.Warning($"'{SceneObject.Path}': level {level} of upgrade \"{id}\" from {source} is past the ladder's last level {last}; level {last} is used.");
            }
            currentLevels[id] = Math.Min(level, last);
        }
    }
}
