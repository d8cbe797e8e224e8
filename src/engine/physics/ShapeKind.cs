namespace Engine.Physics;

/// <summary>The primitive an entry of the query tree stands for.</summary>
internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
    Triangle,
}
