using System.Numerics;

namespace Desktop.Input;

/// <summary>The on-screen joystick as keys and gamepads drive it.</summary>
internal interface IJoystickTarget
{
    /// <summary>True while something (a pointer or we) holds the stick.</summary>
    bool IsUsed { get; }
    void Press(Vector2 direction);
    void Release();
}
