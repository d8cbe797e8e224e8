namespace Engine.Rendering;

/// <summary>
/// The built-in shapes, all of unit size around the object's origin and sized by its scale:
/// box 1×1×1; sphere of diameter 1; capsule and cylinder of diameter 1 and height 2 along y;
/// plane 1×1 in x-z facing +y; ramp a 1×1×1 wedge whose top rises from the bottom at −z to the top at +z.
/// </summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
    Ramp = 5,
}
