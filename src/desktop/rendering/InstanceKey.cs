namespace Desktop.Rendering;

/// <summary>What meshes must share to be drawn in one instanced call.</summary>
internal readonly record struct InstanceKey(PrimitiveShape Shape, uint Color, Surface Surface, bool CastShadow);
