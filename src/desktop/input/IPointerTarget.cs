using System.Numerics;

namespace Desktop.Input;

/// <summary>Where pointer events go (the UI's event system). Positions in screen pixels, y down.</summary>
internal interface IPointerTarget
{
    void PointerDown(int pointerId, Vector2 position);
    void PointerMove(int pointerId, Vector2 position);
    void PointerUp(int pointerId, Vector2 position);
}
