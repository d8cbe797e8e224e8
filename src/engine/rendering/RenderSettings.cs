using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The look of one scene: ambient light, fog, shadows. One per scene; the renderer uses the one of the
/// active scene (see <see cref="RenderRegistry.Settings"/>).
/// </summary>
public class RenderSettings : RenderComponent
{
    public Color AmbientColor = new(0.35f, 0.35f, 0.4f);
    public Color FogColor = new(0.6f, 0.65f, 0.7f);

    /// <summary>Exponential fog density per metre; 0 is no fog.</summary>
    public float FogDensity;

    public bool Shadows = true;
}
