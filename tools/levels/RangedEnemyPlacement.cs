using System.Globalization;

namespace Levels;

/// <summary>
/// Snipers, rocketmen and hand-laid mines. Placed figures stand on top of the spawner's numbers, so they
/// are few: in levels 10 and 11 three snipers, one on each long stretch of open ground their lines cross
/// (the spawner keeps one sniper fewer there); in levels 12 and 13 two rocketmen behind the bunkers of
/// each half of the road (the spawner keeps two fewer), and a mine on every hazard place (the minefields
/// between the bunkers).
/// </summary>
public static class RangedEnemyPlacement
{
    public static readonly string[] SniperLevels = { "level_10", "level_11" };
    public static readonly string[] RocketLevels = { "level_12", "level_13" };

    /// <summary>The enemy places (by number) of each sniper level that hold a sniper: one on each long stretch of open ground.</summary>
    private static readonly Dictionary<string, int[]> SniperPlaces = new()
    {
        ["level_10"] = new[] { 5, 17, 29 },
        ["level_11"] = new[] { 5, 13, 21 },
    };

    /// <summary>The enemy places that hold a rocketman: by the first bunker and the last.</summary>
    private static readonly int[] RocketPlaces = { 1, 7 };

    /// <summary>The template at the anchor, or null when this placement leaves it to the others.</summary>
    public static string? PropOf(LevelAnchor anchor, string levelName) => anchor.Marker switch
    {
        LevelMarker.Enemy when SniperPlaces.TryGetValue(levelName, out var places) && Array.IndexOf(places, Number(anchor)) >= 0 => "enemy_sniper",
        LevelMarker.Enemy when Array.IndexOf(RocketLevels, levelName) >= 0 && Array.IndexOf(RocketPlaces, Number(anchor)) >= 0 => "enemy_rocketman",
        LevelMarker.Hazard when Array.IndexOf(RocketLevels, levelName) >= 0 => "mine_placed",
        _ => null,
    };

    /// <summary>The number an anchor's name ends in ("enemy_07" is 7).</summary>
    private static int Number(LevelAnchor anchor) =>
        int.Parse(anchor.Name[(anchor.Name.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);
}
