namespace Engine.Rendering;

/// <summary>How a surface is lit.</summary>
public enum ShadingKind
{
    /// <summary>Diffuse light from the scene's directional light and ambient colour, shadows, fog.</summary>
    Lit = 0,

    /// <summary>Flat colour (and texture), no lighting.</summary>
    Unlit = 1,

    /// <summary>The dark creature's look: a few hard light bands and a bright rim (<see cref="Material.RimColor"/>).</summary>
    Cell = 2,

    /// <summary>Self-lit and additive: the colour plus emission, for effects and highlights.</summary>
    Glow = 3,
}
