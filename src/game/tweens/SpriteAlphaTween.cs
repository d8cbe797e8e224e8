using Engine.Rendering;

namespace TweenComponents;

/// <summary>Fades the alpha of a sprite in the world, keeping its colour.</summary>
public class SpriteAlphaTween : ColorAlphaTween<SpriteRenderer>
{
    public SpriteRenderer? TargetSprite;

    protected override SpriteRenderer? Target { get => TargetSprite; set => TargetSprite = value; }
}
