using System.Globalization;
using AnalyticsInitializer.Events;
using Engine.Content;
using Engine.Core;

/// <summary>
/// Decides which level is played and loads it. Made once per run in the persistent scene: it fills
/// the level queue, puts a saved queue position that fell outside the queue back to 0, writes the
/// save and loads the level at that position. The position itself lives only in the save.
/// </summary>
public class LevelManager : Behaviour, IContentChecked
{
    /// <summary>Level numbers in the order of play: one ordered pass, then three shuffled passes, then from the head again.</summary>
    public const string LEVELS_QUEUE =
        "0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 20 21 22 23 24 25 26 27 28 29 30 " +
        "18 9 1 17 20 6 4 0 16 14 12 5 25 29 7 23 13 24 2 27 19 28 21 15 8 10 11 22 30 26 3 " +
        "10 15 5 12 29 16 18 9 13 21 25 4 1 30 14 3 17 23 24 27 19 26 22 11 8 6 0 28 7 2 20 " +
        "9 18 12 0 30 20 7 28 4 29 24 5 8 25 26 11 6 14 1 21 16 15 17 3 27 10 22 2 13 23 19";

    /// <summary>Stored setting that, in a development build, decides whether the saved level is loaded at start.</summary>
    public const string IS_LOAD_ON_START_KEY = "IsLoadOnStart";

    private static LevelManager? s_instance;

    // Entry i is level number i; the queue names 0 to 30, so at least 31 entries.
    public List<LevelData> levelDatas = new();
    public List<int> levelsQueue = new();

    private bool _started;

    /// <summary>The run's level manager.</summary>
    public static LevelManager? Instance => s_instance;

    internal static void ResetStatics() => s_instance = null;

    /// <summary>Once per run, when the manager comes alive: the start-up of the level flow.</summary>
    protected override void OnCreate()
    {
        if (s_instance != null && s_instance != this && !s_instance.IsDestroyed)
        {
            Host.Log.Warning($"A second level manager on '{SceneObject.Path}' is removed; the run keeps the first one.");
            SceneObject.Destroy(SceneObject);
            return;
        }
        s_instance = this;
        _started = true;
        if (SceneObject.Scene != Host.Scenes.PersistentScene && SceneObject.Transform.Parent == null) SceneObject.MarkPersistent();

        FillQueue();
        var save = GameSaverEntity.Save;
        int position = GetLevelIndex(false);
        if (position != save.CurrLevelIndex)
            Host.Log.Warning($"Save member 'CurrLevelIndex': queue position {save.CurrLevelIndex} is outside the level queue of {levelsQueue.Count} entries; the default {position} is used.");
        save.CurrLevelIndex = position;
        GameSaverEntity.SaveChanged();
        if (ShouldLoadOnStart()) LoadLevel();
        EndGameController.onLevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        if (!_started) return;
        EndGameController.onLevelComplete -= OnLevelComplete;
        if (s_instance == this) s_instance = null;
    }

    // Outside development builds the saved level is loaded, inside them only when "IsLoadOnStart" is 1.
    // A scene already built in code before the host started (a tool or a test scene) is the scene the
    // developer opened: it stays, as in a development build.
    private bool ShouldLoadOnStart()
    {
        var active = Host.Scenes.ActiveScene;
        if (active.BuildIndex < 0 && active.RootObjects.Count > 0) return false;
        return !Host.IsDevelopmentBuild || Host.Settings.GetInt(IS_LOAD_ON_START_KEY) == 1;
    }

    /// <summary>Loads the level at the saved queue position.</summary>
    public void LoadLevel()
    {
        int position = GameSaverEntity.Save.CurrLevelIndex;
        if (position < 0 || position >= levelsQueue.Count)
        {
            Host.Log.Error($"Queue position {position} is outside the level queue of {levelsQueue.Count} entries; no level is loaded.");
            return;
        }
        int level = levelsQueue[position];
        if (level < 0 || level >= levelDatas.Count || levelDatas[level] == null)
        {
            Host.Log.Error($"Level {level} (queue position {position}) has no entry in levelDatas of '{SceneObject.Path}' ({levelDatas.Count} levels); no level is loaded.");
            return;
        }
        var data = levelDatas[level];
        try
        {
            Host.LoadScene(data.gameScene);
        }
        catch (ArgumentException e)
        {
            Host.Log.Error($"Level {level} ('{data.Name}') names scene '{data.gameScene}' that cannot be loaded: {e.Message}");
        }
    }

    /// <summary>After a win: the position was already advanced, so this plays the next level.</summary>
    public void NextLevel() => LoadLevel();

    public void RestartLevel()
    {
        EventSender.SendLevelRestartedEvent(GameSaverEntity.Save.CurrLevelView, "");
        GameSaverEntity.SaveChanged();
        if (!Host.IsDevelopmentBuild || Host.Settings.GetInt(IS_LOAD_ON_START_KEY) != 0)
        {
            LoadLevel();
            return;
        }
        int active = Host.Scenes.ActiveScene.BuildIndex;
        if (active >= 0) Host.LoadScene(active);
        else Host.Log.Error($"Scene '{Host.Scenes.ActiveScene.Name}' is not in the build list and cannot be reloaded.");
    }

    /// <summary>The current queue position, or the next one; 0 past the end of the queue (or below its start, from a damaged save).</summary>
    public int GetLevelIndex(bool next)
    {
        int position = GameSaverEntity.Save.CurrLevelIndex + (next ? 1 : 0);
        return position >= 0 && position < levelsQueue.Count ? position : 0;
    }

    /// <summary>Past the first, ordered pass.</summary>
    public bool IsRandom() => GameSaverEntity.Save.CurrLevelIndex >= levelDatas.Count;

    /// <summary>The scene the hub buttons of the pause and defeat screens lead to; its PLAY button loads the level again.</summary>
    public const string HubScene = "hub";

    /// <summary>Leaves the level for the hub scene (the queue position stays, so leaving the hub plays the same level).</summary>
    public void GoToHub()
    {
        try
        {
            Host.LoadScene(HubScene);
        }
        catch (ArgumentException e)
        {
            Host.Log.Error($"The hub scene '{HubScene}' cannot be loaded: {e.Message}");
        }
    }

    /// <summary>Content check: every level number the queue names has a level, or playing would stop there.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        int levels = 0;
        foreach (var piece in LEVELS_QUEUE.Split(' ')) levels = Math.Max(levels, int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture) + 1);
        if (levelDatas.Count < levels)
            throw check.FieldFault(nameof(levelDatas), $"{levelDatas.Count} levels; the level queue plays levels 0 to {levels - 1}");
        int missing = levelDatas.IndexOf(null!);
        if (missing >= 0) throw check.FieldFault($"{nameof(levelDatas)}[{missing}]", "a level of the queue has no level data");
    }

    private void FillQueue()
    {
        foreach (var piece in LEVELS_QUEUE.Split(' '))
            levelsQueue.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    // Counts a pass each time the new position is a multiple of the level count (31, 62, 93, and 0 after a wrap).
    private void OnLevelComplete()
    {
        float remainder = (float)GameSaverEntity.Save.CurrLevelIndex % (float)levelDatas.Count;
        if (remainder != 0f) return;
        GameSaverEntity.Save.LevelLoopNumber++;
        GameSaverEntity.SaveChanged();
    }
}
