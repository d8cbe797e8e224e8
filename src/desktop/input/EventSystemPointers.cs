using System.Numerics;
using Engine.UI;

namespace Desktop.Input;

/// <summary>Pointer events into the UI's event system, turning window pixels (y down) into screen points (y up).</summary>
internal sealed class EventSystemPointers : IPointerTarget
{
    public EventSystem? Target { get; set; }
    public int ScreenHeight { get; set; }

    private Vector2 Flip(Vector2 p) => new(p.X, ScreenHeight - p.Y);

    public void PointerDown(int pointerId, Vector2 position) => Target?.PointerDown(pointerId, Flip(position));
    public void PointerMove(int pointerId, Vector2 position) => Target?.PointerMove(pointerId, Flip(position));
    public void PointerUp(int pointerId, Vector2 position) => Target?.PointerUp(pointerId, Flip(position));
}
