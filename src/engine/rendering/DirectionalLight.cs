using Engine.Core;

namespace Engine.Rendering;

/// <summary>Sun-like light shining along the object's forward axis.</summary>
public class DirectionalLight : RenderComponent
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public bool CastShadows = true;
}
