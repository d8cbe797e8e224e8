namespace Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, on top of the world.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>
    /// As a flat panel in the world (bars over enemies and eggs): its own rect transform's size, in its
    /// transform's x-y plane; one canvas unit is one local unit of its transform. Not hit by the pointer.
    /// </summary>
    WorldSpace = 1,
}
