using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// One pointer (the mouse, or one touch) as the event system sees it. One instance per pointer id is
/// kept and reused for all its events, so handlers must copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>Current position in screen pixels (bottom-left origin).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The object the press went to (its down handler), or null.</summary>
    public SceneObject? PressTarget { get; internal set; }

    internal SceneObject? UpTarget;
    internal SceneObject? ClickTarget;
    internal SceneObject? DragTarget;
}
