using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The six planes of what a camera sees, taken from its view-projection matrix (raylib space, the matrix
/// as raylib's matrix stack gives it, column-major: a point p is seen when Mᵀ·p lies inside the clip cube). A box
/// wholly outside one plane cannot show; everything else is drawn.
/// </summary>
internal struct ViewVolume
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static ViewVolume Of(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // raylib hands its column-major matrix over as is: its rows here are the clip coordinates' rows.
        var c1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var c2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var c3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var c4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        return new ViewVolume { _left = c4 + c1, _right = c4 - c1, _bottom = c4 + c2, _top = c4 - c2, _near = c4 + c3, _far = c4 - c3 };
    }

    /// <summary>False only when the box lies wholly outside the volume.</summary>
    public readonly bool MayShow(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
        && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    // The box's corner farthest along the plane's normal is on the inner side.
    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        var far = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return plane.X * far.X + plane.Y * far.Y + plane.Z * far.Z + plane.W >= 0;
    }
}
