using Engine.Core;

namespace Engine.Tweening;

/// <summary>Something with a colour a tween can drive (UI images, sprites, texts, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
