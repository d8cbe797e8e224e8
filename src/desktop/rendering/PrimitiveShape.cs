namespace Desktop.Rendering;

/// <summary>The built-in meshes, each of unit size centred on its origin (the ramp rises towards +z).</summary>
internal enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Plane,
    Ramp,
}
