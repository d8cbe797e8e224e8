using Engine.Rendering;

namespace TweenComponents;

/// <summary>Fades the alpha of a text hovering in the world, keeping its colour.</summary>
public class TextMeshAlphaTween : ColorAlphaTween<WorldText>
{
    public WorldText? TargetText;

    protected override WorldText? Target { get => TargetText; set => TargetText = value; }
}
