using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The player bot's keys on the on-screen stick: a ground direction becomes the stick deflection that
/// gives it through the camera, held the way the desktop holds it for the arrow keys.
/// </summary>
public sealed class BotStick
{
    private readonly Joystick _joystick;
    private readonly CameraController _camera;

    public BotStick(Joystick joystick, CameraController camera)
    {
        _joystick = joystick;
        _camera = camera;
    }

    public Joystick Joystick => _joystick;

    /// <summary>Holds the stick towards a ground direction (its length does not matter); zero lets go.</summary>
    public void Steer(Vector3 worldDirection)
    {
        var stick = ToStick(Flat(worldDirection));
        if (stick == Vector2.Zero) Release();
        else _joystick.Press(stick);
    }

    /// <summary>A key that is no direction, for one frame: what waits for "a touch or a key" sees it, the cell stays.</summary>
    public void TapKey() => _joystick.Press(Vector2.Zero);

    public void Release()
    {
        if (_joystick.IsUsed) _joystick.Release();
    }

    private Vector2 ToStick(Vector3 worldDir)
    {
        var cam = _camera.Camera?.Transform;
        if (cam == null) return Vector2.Zero;
        var stick = new Vector2(Vector3.Dot(worldDir, Flat(cam.Right)), Vector3.Dot(worldDir, Flat(cam.Up)));
        float len = stick.Length();
        return len > 1e-6f ? stick / len : Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
