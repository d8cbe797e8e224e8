namespace Engine.UI;

/// <summary>Where content sits inside a rectangle: a row (upper, middle, lower) and a column (left, centre, right).</summary>
public enum RectAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
