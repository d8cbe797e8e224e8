using System.Numerics;

namespace Desktop.Input;

/// <summary>The raw device state of one frame, as the window reports it (screen pixels, y down).</summary>
internal struct RawInput
{
    public const int MaxTouches = 4;

    public Vector2 Mouse;
    public bool MouseDown;
    public int TouchCount;
    public Touches TouchPoints;
    /// <summary>Direction keys held, or tapped since the last frame (down and up again between two frames).</summary>
    public bool Up, Down, Left, Right;
    /// <summary>Some other key went down since the last frame.</summary>
    public bool OtherKeyPressed;
    /// <summary>Escape went down since the last frame: the game's back key (pause, close a window), not "any key".</summary>
    public bool EscapePressed;
    /// <summary>Gamepad left stick as the device reports it: x right, y down, each -1..1.</summary>
    public Vector2 Stick;

    [System.Runtime.CompilerServices.InlineArray(MaxTouches)]
    public struct Touches
    {
        private Vector2 _first;
    }
}
