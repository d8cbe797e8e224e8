using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a spline is like at one place along it: position, unit tangent and thickness.</summary>
public readonly record struct SplineSample(Vector3 Location, Vector3 Tangent, Vector2 Scale);
