using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Reads the window's mouse, touch, keyboard and first gamepad into a <see cref="RawInput"/>, once per
/// frame; clicks and key taps that began and ended between two frames are brought back.
/// </summary>
internal sealed class RaylibInputReader : IDisposable
{
    private readonly X11RawClicks? _rawClicks = X11RawClicks.TryOpen();
    private readonly ClickRecovery _clicks = new();

    public void Read(ref RawInput raw)
    {
        raw.Mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        int rawPresses = _rawClicks?.TakePresses() ?? 0;
        if (!Raylib.IsCursorOnScreen()) rawPresses = 0; // a click somewhere else on the desktop
        raw.MouseDown = _clicks.Update(rawPresses, Raylib.IsMouseButtonPressed(MouseButton.Left), down) || down;
        // On desktop the touch count stays 0 while the mouse is held; the mouse path covers it.
        raw.TouchCount = Math.Min(Raylib.GetTouchPointCount(), RawInput.MaxTouches);
        for (int i = 0; i < raw.TouchCount; i++) raw.TouchPoints[i] = Raylib.GetTouchPosition(i);
        raw.Up = Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up);
        raw.Down = Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down);
        raw.Left = Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left);
        raw.Right = Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right);
        // Keys pressed since the last frame, even if already let go: a quick tap still counts for one frame.
        raw.OtherKeyPressed = false;
        raw.EscapePressed = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.W or KeyboardKey.Up: raw.Up = true; break;
                case KeyboardKey.S or KeyboardKey.Down: raw.Down = true; break;
                case KeyboardKey.A or KeyboardKey.Left: raw.Left = true; break;
                case KeyboardKey.D or KeyboardKey.Right: raw.Right = true; break;
                case KeyboardKey.Escape: raw.EscapePressed = true; break;
                default: raw.OtherKeyPressed = true; break;
            }
        }
        raw.Stick = Raylib.IsGamepadAvailable(0)
            ? new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : default;
    }

    public void Dispose() => _rawClicks?.Dispose();
}
