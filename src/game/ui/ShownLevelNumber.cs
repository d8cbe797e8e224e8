using Engine.Core;

/// <summary>
/// The level number the HUD shows: the save's, which counts the levels played through the queue. A
/// development build may open a level by name that is not the one at the saved queue position; that
/// level then shows its own number, its place in the first, ordered pass (level_21 is LEVEL 22). The save
/// is left as it is, so the queue goes on from where it stood.
/// </summary>
public static class ShownLevelNumber
{
    public static int Of(GameHost host)
    {
        int saved = GameSaverEntity.Save.CurrLevelView;
        var manager = LevelManager.Instance;
        if (!host.IsDevelopmentBuild || manager == null) return saved;
        string scene = host.Scenes.ActiveScene.Name;
        var queue = manager.levelsQueue;
        int position = manager.GetLevelIndex(false);
        if (position < queue.Count && SceneOf(manager, queue[position]) == scene) return saved;
        for (int p = 0; p < queue.Count; p++)
            if (SceneOf(manager, queue[p]) == scene) return p + 1;
        return saved;
    }

    private static string? SceneOf(LevelManager manager, int level) =>
        level >= 0 && level < manager.levelDatas.Count ? manager.levelDatas[level]?.gameScene : null;
}
