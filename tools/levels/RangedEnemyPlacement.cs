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

    /// <summary>The enemy places (by number) that hold a sniper, and those that hold a rocketman.</summary>
    private static readonly int[] SniperPlaces = { 5, 17, 29 };
    private static readonly int[] RocketPlaces = { 1, 7 };

    /// <summary>The template at the anchor, or null when this placement leaves it to the others.</summary>
    public static string? PropOf(LevelAnchor anchor, string levelName) => anchor.Marker switch
    {
        LevelMarker.Enemy when Array.IndexOf(SniperLevels, levelName) >= 0 && Array.IndexOf(SniperPlaces, Number(anchor)) >= 0 => "enemy_sniper",
        LevelMarker.Enemy when Array.IndexOf(RocketLevels, levelName) >= 0 && Array.IndexOf(RocketPlaces, Number(anchor)) >= 0 => "enemy_rocketman",
        LevelMarker.Hazard when Array.IndexOf(RocketLevels, levelName) >= 0 => "mine_placed",
        _ => null,
    };

    /// <summary>The number an anchor's name ends in ("enemy_07" is 7).</summary>
    private static int Number(LevelAnchor anchor) =>
        int.Parse(anchor.Name[(anchor.Name.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);
}
