using System.Numerics;

namespace Engine.Navigation;

/// <summary>A convex solid of a bake input: its run of triangles, and its bounds when it is a box aligned with the grid.</summary>
internal readonly record struct NavBakeSolid(int FirstTriangle, int TriangleCount, bool IsAxisAligned, Vector3 Min, Vector3 Max);
