using Engine.Core;

namespace Engine.Rendering;

/// <summary>How a mesh looks. Plain data; one material may be shared by several renderers.</summary>
public sealed class Material
{
    /// <summary>Base colour; an alpha below 1 draws the surface blended.</summary>
    public Color Color = Color.White;

    /// <summary>Light the surface gives off itself, added after lighting (black: none).</summary>
    public Color Emission = Color.Black;

    /// <summary>Name of a picture under content/textures (without extension), or null for none.</summary>
    public string? Texture;

    public ShadingKind Shading = ShadingKind.Lit;

    /// <summary>Rim colour of <see cref="ShadingKind.Cell"/> shading.</summary>
    public Color RimColor = new(0.45f, 0.2f, 0.75f);

    /// <summary>Sharpness of the rim: higher is a thinner rim.</summary>
    public float RimPower = 3f;

    public Material Clone() => (Material)MemberwiseClone();
}
