namespace Engine.UI;

/// <summary>How a filled image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (right with <see cref="Image.FillOrigin"/> 1).</summary>
    Horizontal = 0,

    /// <summary>From the bottom edge (top with <see cref="Image.FillOrigin"/> 1).</summary>
    Vertical = 1,

    /// <summary>A pie sweeping from the top, clockwise unless <see cref="Image.FillClockwise"/> is false.</summary>
    Radial360 = 2,
}
