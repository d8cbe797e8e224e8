namespace Levels;

/// <summary>What a map square marks besides its height: the start, the win zone, or a place kept for later content.</summary>
public enum LevelMarker
{
    None,
    Start,
    Win,
    Enemy,
    Egg,
    Hazard,
    Food,
}
