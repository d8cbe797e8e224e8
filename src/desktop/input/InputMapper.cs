using System.Numerics;

namespace Desktop.Input;

/// <summary>
/// Turns raw device state into what the game reads. Touch points (or, when the platform reports none,
/// the mouse as pointer 0) become pointer down / move / up events of the UI. WASD and the arrow keys,
/// or else the gamepad's left stick, hold the on-screen joystick deflected through its Press/Release,
/// so everything that reads the joystick works with them; they leave it alone while a pointer holds it.
/// Any other key holds the stick for one frame without a direction: whatever waits for "a touch or a
/// key" (the pre-game screen) sees it, and the cell does not move.
/// </summary>
internal sealed class InputMapper
{
    public const float StickDeadZone = 0.2f;

    private readonly bool[] _wasDown = new bool[RawInput.MaxTouches];
    private readonly Vector2[] _last = new Vector2[RawInput.MaxTouches];
    private bool _touching;
    private bool _keysHoldJoystick;
    private Vector2 _lastDirection;

    /// <summary>Feeds one frame of raw state; either target may be absent (no UI, no joystick in the scene).</summary>
    public void Update(in RawInput raw, IPointerTarget? pointers, IJoystickTarget? joystick)
    {
        UpdatePointers(raw, pointers);
        UpdateJoystick(raw, joystick);
    }

    /// <summary>Direction from keys (priority) or stick, length at most 1, y up.</summary>
    public static Vector2 DirectionOf(in RawInput raw)
    {
        var keys = new Vector2((raw.Right ? 1 : 0) - (raw.Left ? 1 : 0), (raw.Up ? 1 : 0) - (raw.Down ? 1 : 0));
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        var stick = new Vector2(raw.Stick.X, 0f - raw.Stick.Y);
        float length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescale so the stick's travel past the dead zone covers 0..1.
        float scaled = Math.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return stick / length * scaled;
    }

    private void UpdatePointers(in RawInput raw, IPointerTarget? target)
    {
        // The frame the last finger lifts, the platform may already report the mouse again: finish the
        // touches where they were, and let the mouse start from the next frame.
        bool touching = raw.TouchCount > 0 || _touching;
        for (int id = 0; id < RawInput.MaxTouches; id++)
        {
            bool down;
            Vector2 position;
            if (touching)
            {
                down = id < raw.TouchCount;
                position = down ? raw.TouchPoints[id] : _last[id];
            }
            else
            {
                down = id == 0 && raw.MouseDown;
                position = id == 0 ? raw.Mouse : _last[id];
            }
            if (down && !_wasDown[id]) target?.PointerDown(id, position);
            else if (down && position != _last[id]) target?.PointerMove(id, position);
            else if (!down && _wasDown[id]) target?.PointerUp(id, position);
            _wasDown[id] = down;
            _last[id] = position;
        }
        _touching = raw.TouchCount > 0;
    }

    private void UpdateJoystick(in RawInput raw, IJoystickTarget? joystick)
    {
        if (joystick == null)
        {
            _keysHoldJoystick = false;
            return;
        }
        var direction = DirectionOf(raw);
        if (direction != Vector2.Zero)
        {
            if (!_keysHoldJoystick && joystick.IsUsed) return; // a pointer holds it
            if (!_keysHoldJoystick || direction != _lastDirection) joystick.Press(direction);
            _keysHoldJoystick = true;
            _lastDirection = direction;
        }
        else if (raw.OtherKeyPressed && !joystick.IsUsed)
        {
            joystick.Press(Vector2.Zero);
            _keysHoldJoystick = true;
            _lastDirection = Vector2.Zero;
        }
        else if (_keysHoldJoystick)
        {
            joystick.Release();
            _keysHoldJoystick = false;
            _lastDirection = Vector2.Zero;
        }
    }
}
