using System.Numerics;

namespace Levels;

/// <summary>A named point kept for later content (enemy, egg, hazard and food places), on the surface it marks.</summary>
public sealed record LevelAnchor(string Name, LevelMarker Marker, Vector3 Position)
{
    /// <summary>Straight distance over the ground from the level's start square (what <see cref="StartYard"/> keeps clear).</summary>
    public float FromStart { get; init; } = float.PositiveInfinity;
}
