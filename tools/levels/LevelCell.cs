namespace Levels;

/// <summary>One square of a level map: the height of its column top (or none) and what stands on it.</summary>
public readonly record struct LevelCell(char Symbol, float? Top, LevelMarker Marker, RampDirection Ramp)
{
    public bool IsSolid => Top.HasValue;
    public bool IsRamp => Ramp != RampDirection.None;

    /// <summary>A deadly drop: its bottom is a kill zone, so no road crosses it.</summary>
    public bool IsKillPit => Symbol == '!';

    /// <summary>The level's boundary walls ('#', towers and buildings reaching the edge), which the cell must not climb out over.</summary>
    public bool IsEdgeWall => Symbol is '#' or 'T' or MapLegend.Building;

    /// <summary>A building round the road ('H'): not climbable, its height set by its place in the street (<see cref="LevelLayout.BuildingTop"/>).</summary>
    public bool IsBuilding => Symbol == MapLegend.Building;

    /// <summary>A square no road crosses: walls and buildings stop the cell, a deadly drop kills it.</summary>
    public bool IsBarrier => Symbol is '#' or MapLegend.Building || IsKillPit;
}
