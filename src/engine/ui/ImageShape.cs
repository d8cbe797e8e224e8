namespace Engine.UI;

/// <summary>What an image without a sprite draws.</summary>
public enum ImageShape
{
    Rectangle = 0,
    RoundedRectangle = 1,

    /// <summary>An ellipse filling the rectangle; it is also hit only inside the ellipse.</summary>
    Circle = 2,
}
