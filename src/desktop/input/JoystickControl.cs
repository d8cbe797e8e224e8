using System.Numerics;
using Engine.UI;

namespace Desktop.Input;

/// <summary>The scene's on-screen joystick as keys and the gamepad see it.</summary>
internal sealed class JoystickControl : IJoystickTarget
{
    public Joystick? Target { get; set; }

    public bool IsUsed => Target?.IsUsed ?? false;
    public void Press(Vector2 direction) => Target?.Press(direction);
    public void Release() => Target?.Release();
}
