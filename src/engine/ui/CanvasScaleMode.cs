namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> fits its reference layout to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scaled to the width, the height or a blend of both (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>Scaled so the whole reference layout fits: the canvas is never smaller than it, on any shape of screen.</summary>
    Expand = 1,
}
