using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The game's space is left-handed (y up, +z forward, +x to the right of a camera looking along +z);
/// raylib's is right-handed. Negating x maps one onto the other: a point (x, y, z) is drawn at (-x, y, z),
/// and a game transform M becomes S·M·S with S = diag(-1, 1, 1), which keeps handedness of the model
/// (so raylib's own primitives keep their winding). A mirrored triangle turns its front the other way, so
/// the game's generated meshes swap two indices of each triangle on upload.
/// </summary>
internal static class CoordinateMap
{
    public static Vector3 ToRaylib(Vector3 game) => new(-game.X, game.Y, game.Z);

    /// <summary>S·M·S of a System.Numerics (row-vector) matrix: flip the sign where exactly one index is x.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.M11, -m.M12, -m.M13, -m.M14,
        -m.M21, m.M22, m.M23, m.M24,
        -m.M31, m.M32, m.M33, m.M34,
        -m.M41, m.M42, m.M43, m.M44);

    /// <summary>A System.Numerics matrix in the layout raylib's drawing calls expect.</summary>
    public static Matrix4x4 ForDrawing(in Matrix4x4 raylibSpace) => Matrix4x4.Transpose(raylibSpace);
}
