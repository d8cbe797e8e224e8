namespace Desktop.Rendering;

/// <summary>
/// The built-in meshes, centred on their origin: box 1×1×1, sphere of diameter 1, capsule and cylinder of
/// diameter 1 and height 2, plane 1×1 facing up, ramp 1×1×1 rising towards +z.
/// </summary>
internal enum PrimitiveShape
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Ramp,
    /// <summary>The sphere with more facets, for spheres big on screen (the cell's nucleus).</summary>
    SmoothSphere,
    /// <summary>Fewer facets, for spheres a figure's head or hand wide: the software renderer pays per triangle.</summary>
    CoarseSphere,
    /// <summary>Fewer facets, for capsules a limb thick.</summary>
    CoarseCapsule,
}
