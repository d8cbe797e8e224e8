namespace Desktop.Rendering;

internal enum UiShape
{
    Rect,
    RoundedRect,
    Ellipse,
    /// <summary>A pie of the ellipse between two angles (radial fills).</summary>
    Sector,
    Texture,
    Text,
}
