namespace Levels;

/// <summary>The map direction a ramp square rises towards (up the map is away from the start).</summary>
public enum RampDirection
{
    None,
    North,
    South,
    East,
    West,
}
