using Engine.UI;

namespace TweenComponents;

/// <summary>Fades the alpha of a UI image, keeping its colour.</summary>
public class ImageAlphaTween : ColorAlphaTween<Image>
{
    public Image? TargetImage;

    protected override Image? Target { get => TargetImage; set => TargetImage = value; }
}
