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
        raw.Stick = Raylib.IsGamepadAvailable(0)
            ? new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : default;
    }
}
