using Raylib_cs;

namespace Desktop.Input;

/// <summary>Reads the window's mouse, touch, keyboard and first gamepad into a <see cref="RawInput"/>.</summary>
internal static class RaylibInputReader
{
    public static void Read(ref RawInput raw)
    {
        raw.Mouse = Raylib.GetMousePosition();
        raw.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // On desktop the touch count stays 0 while the mouse is held; the mouse path covers it.
        raw.TouchCount = Math.Min(Raylib.GetTouchPointCount(), RawInput.MaxTouches);
        for (int i = 0; i < raw.TouchCount; i++) raw.TouchPoints[i] = Raylib.GetTouchPosition(i);
        raw.Up = Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up);
        raw.Down = Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down);
        raw.Left = Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left);
        raw.Right = Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right);
        // Keys pressed since the last frame, even if already let go: a quick tap still counts for one frame.
        raw.OtherKeyPressed = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.W or KeyboardKey.Up: raw.Up = true; break;
                case KeyboardKey.S or KeyboardKey.Down: raw.Down = true; break;
                case KeyboardKey.A or KeyboardKey.Left: raw.Left = true; break;
                case KeyboardKey.D or KeyboardKey.Right: raw.Right = true; break;
                default: raw.OtherKeyPressed = true; break;
            }
        }
        raw.Stick = Raylib.IsGamepadAvailable(0)
            ? new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : default;
    }
}
