namespace Levels;

/// <summary>
/// The characters of a level map. Every solid square is a column standing on the outer ground;
/// its top is the height below. Floors are at 0, so the cell meets the side of a column as a wall.
/// <code>
///  ' '  no column: a gap down to the outer ground      '.'  floor (0)
///  '!'  a deadly drop: a gap whose bottom kills, glowing as a danger
///  '_'  sunken floor of a pit (-2)                      '#'  side wall (3)
///  '1'..'9'  a box or wall top at that height           'T'  tower (12)
///  '^' 'v' '&lt;' '&gt;'  ramp rising north, south, west, east between its neighbours
///  'S' start   'W' win zone   'e' enemy place   'g' egg place   'h' hazard place   'f' food place
///  'c' a crate to strike   'm' a morsel to eat   'b' a barrel place (all on floor)
///  'H'  a building: fills every square no piece covers; not climbable, as high as its block of the street
///  Props that show what a place is, standing on floor (<see cref="PropPlacement"/>):
///  'k' crate stack   'o' oil drums   'n' sandbags   'x' machine   'l' lamp post   'r' rubble
///  't' tree   'p' pipes   'L' the level's landmark   'G' a gate arch over a passage three squares wide (its middle)
///  'E'  an egg place on high ground (a platform top at <see cref="HighGroundTop"/>)
/// </code>
/// </summary>
public static class MapLegend
{
    public const float GroundTop = -4f;
    public const float FloorTop = 0f;
    public const float PitTop = -2f;
    public const float SideWallTop = 3f;
    public const float TowerTop = 12f;

    /// <summary>The building that fills a map round its pieces; its real height comes from <see cref="LevelLayout.BuildingTop"/>.</summary>
    public const char Building = 'H';
    public const float BuildingLowTop = 5f;

    /// <summary>The top of the high ground an 'E' egg place stands on: a platform of '4's round it.</summary>
    public const float HighGroundTop = 4f;

    /// <summary>The top of a deadly drop's kill zone: a body a unit below the floor around it is lost.</summary>
    public const float KillPitTop = -1f;

    public static LevelCell Parse(char symbol, string where) => symbol switch
    {
        ' ' or '!' => new LevelCell(symbol, null, LevelMarker.None, RampDirection.None),
        '.' => Floor(symbol, LevelMarker.None),
        '_' => new LevelCell(symbol, PitTop, LevelMarker.None, RampDirection.None),
        '#' => new LevelCell(symbol, SideWallTop, LevelMarker.None, RampDirection.None),
        'T' => new LevelCell(symbol, TowerTop, LevelMarker.None, RampDirection.None),
        Building => new LevelCell(symbol, BuildingLowTop, LevelMarker.None, RampDirection.None),
        >= '1' and <= '9' => new LevelCell(symbol, symbol - '0', LevelMarker.None, RampDirection.None),
        '^' => Ramp(symbol, RampDirection.North),
        'v' => Ramp(symbol, RampDirection.South),
        '<' => Ramp(symbol, RampDirection.West),
        '>' => Ramp(symbol, RampDirection.East),
        'S' => Floor(symbol, LevelMarker.Start),
        'W' => Floor(symbol, LevelMarker.Win),
        'e' => Floor(symbol, LevelMarker.Enemy),
        'g' => Floor(symbol, LevelMarker.Egg),
        'h' => Floor(symbol, LevelMarker.Hazard),
        'f' => Floor(symbol, LevelMarker.Food),
        'c' => Floor(symbol, LevelMarker.Crate),
        'm' => Floor(symbol, LevelMarker.Morsel),
        'b' => Floor(symbol, LevelMarker.Barrel),
        'k' => Floor(symbol, LevelMarker.Stack),
        'o' => Floor(symbol, LevelMarker.Drums),
        'n' => Floor(symbol, LevelMarker.Sandbags),
        'x' => Floor(symbol, LevelMarker.Machine),
        'l' => Floor(symbol, LevelMarker.Lamp),
        'r' => Floor(symbol, LevelMarker.Rubble),
        't' => Floor(symbol, LevelMarker.Tree),
        'p' => Floor(symbol, LevelMarker.Pipes),
        'L' => Floor(symbol, LevelMarker.Landmark),
        'G' => Floor(symbol, LevelMarker.Gate),
        'E' => new LevelCell(symbol, HighGroundTop, LevelMarker.Egg, RampDirection.None),
        _ => throw new FormatException($"{where}: unknown map character '{symbol}'."),
    };

    /// <summary>The mirror image of a character across the map's vertical axis.</summary>
    public static char Mirror(char symbol) => symbol switch { '<' => '>', '>' => '<', _ => symbol };

    private static LevelCell Floor(char symbol, LevelMarker marker) => new(symbol, FloorTop, marker, RampDirection.None);

    // A ramp's heights come from its neighbours; its own column reaches the lower end.
    private static LevelCell Ramp(char symbol, RampDirection dir) => new(symbol, FloorTop, LevelMarker.None, dir);
}
