namespace Levels;

/// <summary>One square of a level map: the height of its column top (or none) and what stands on it.</summary>
public readonly record struct LevelCell(char Symbol, float? Top, LevelMarker Marker, RampDirection Ramp)
{
    public bool IsSolid => Top.HasValue;
    public bool IsRamp => Ramp != RampDirection.None;
}
