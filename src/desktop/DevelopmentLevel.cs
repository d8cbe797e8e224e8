using System.Globalization;

namespace Desktop;

/// <summary>
/// A level opened by name in a development run (<c>--scene level_21</c>) is played from its own place in
/// the first, ordered pass of the level queue: the run's save (kept apart from the player's) is set to that
/// queue position, so the HUD shows the level's own number and a win goes on to the level after it.
/// </summary>
internal static class DevelopmentLevel
{
    private const string Prefix = "level_";

    /// <summary>Puts the save at the first queue position of <paramref name="scene"/>; false (save untouched) for a scene that is no level of the queue.</summary>
    public static bool PlaceSave(string scene)
    {
        if (!scene.StartsWith(Prefix, StringComparison.Ordinal)
            || !int.TryParse(scene.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            return false;
        int position = Array.IndexOf(Queue(), level);
        if (position < 0) return false;
        var save = GameSaverEntity.Save;
        save.CurrLevelIndex = position;
        save.CurrLevelView = position + 1; // what a player shows there after winning every level before it
        GameSaverEntity.SaveChanged();
        return true;
    }

    private static int[] Queue() => LevelManager.LEVELS_QUEUE
        .Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(n => int.Parse(n, CultureInfo.InvariantCulture))
        .ToArray();
}
