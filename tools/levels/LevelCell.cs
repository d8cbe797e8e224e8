namespace Levels;

/// <summary>One square of a level map: the height of its column top (or none) and what stands on it.</summary>
public readonly record struct LevelCell(char Symbol, float? Top, LevelMarker Marker, RampDirection Ramp)
{
    public bool IsSolid => Top.HasValue;
    public bool IsRamp => Ramp != RampDirection.None;

    /// <summary>A deadly drop: its bottom is a kill zone, so no road crosses it.</summary>
    public bool IsKillPit => Symbol == '!';

    /// <summary>The level's boundary walls ('#' and towers reaching the edge), which the cell must not climb out over.</summary>
    public bool IsEdgeWall => Symbol is '#' or 'T';
}
