namespace Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture.</summary>
    Simple = 0,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled = 1,
}
