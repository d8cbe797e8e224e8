using System.Numerics;

namespace Levels;

/// <summary>A named point kept for later content (enemy, egg, hazard and food places), on the surface it marks.</summary>
public sealed record LevelAnchor(string Name, LevelMarker Marker, Vector3 Position);
