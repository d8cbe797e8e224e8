namespace Engine.Rendering;

/// <summary>Draws a built-in shape, or a generated <see cref="Mesh"/> when one is set, with a material.</summary>
public class MeshRenderer : RenderComponent
{
    public PrimitiveShape Primitive = PrimitiveShape.Box;

    /// <summary>When set, drawn instead of <see cref="Primitive"/>; coordinates are local to the object.</summary>
    public Mesh? Mesh;

    public Material Material = new();

    /// <summary>Never moves after loading: the renderer may merge it with other static geometry.</summary>
    public bool IsStatic;

    public bool CastShadows = true;
}
