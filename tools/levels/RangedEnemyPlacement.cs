using System.Globalization;

namespace Levels;

/// <summary>
/// Snipers, rocketmen and hand-laid mines: a sniper at every fourth enemy place of levels 10 and 11
/// (the open ground their lines cross), a rocketman at every third enemy place of levels 12 and 13, and
/// a mine on every hazard place of levels 12 and 13 (the minefields between the bunkers).
/// </summary>
public static class RangedEnemyPlacement
{
    public static readonly string[] SniperLevels = { "level_10", "level_11" };
    public static readonly string[] RocketLevels = { "level_12", "level_13" };

    /// <summary>The template at the anchor, or null when this placement leaves it to the others.</summary>
    public static string? PropOf(LevelAnchor anchor, string levelName) => anchor.Marker switch
    {
        LevelMarker.Enemy when Array.IndexOf(SniperLevels, levelName) >= 0 && Number(anchor) % 4 == 1 => "enemy_sniper",
        LevelMarker.Enemy when Array.IndexOf(RocketLevels, levelName) >= 0 && Number(anchor) % 3 == 1 => "enemy_rocketman",
        LevelMarker.Hazard when Array.IndexOf(RocketLevels, levelName) >= 0 => "mine_placed",
        _ => null,
    };

    /// <summary>The number an anchor's name ends in ("enemy_07" is 7).</summary>
    private static int Number(LevelAnchor anchor) =>
        int.Parse(anchor.Name[(anchor.Name.LastIndexOf('_') + 1)..], CultureInfo.InvariantCulture);
}
