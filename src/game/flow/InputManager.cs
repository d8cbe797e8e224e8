using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

/// <summary>
/// Publishes the on-screen joystick every frame while it is deflected, answers direct questions about
/// it, and lets go of it when a window takes over the screen. Touches on the level surface become
/// world points through ray casts from the main camera (<see cref="TouchInput"/>). One pointer is tracked:
/// the joystick holds one press at a time, and the host's event system is always present.
/// </summary>
public class InputManager : Behaviour
{
    private const float RestSquaredLength = 1e-10f;

    public Joystick? joystick;

    public event Action<Vector2> onInput = delegate { };
    public event Action<Vector3> OnHoldPoint = delegate { };
    public event Action<Vector3> OnClickPoint = delegate { };

    private CameraController? _cameraController;

    public bool IsJoystickUsed => joystick != null && joystick.IsUsed;

    public Vector2 GetJoystickInput() => joystick?.Direction ?? Vector2.Zero;

    /// <summary>Every frame (phase 3): a deflected stick is announced with its direction.</summary>
    protected override void OnUpdate()
    {
        var dir = GetJoystickInput();
        if (dir.LengthSquared() >= RestSquaredLength) onInput(dir);
    }

    /// <summary>Lets go of a deflected stick; a stick at rest is left alone.</summary>
    public void InterruptInput()
    {
        if (GetJoystickInput().LengthSquared() < RestSquaredLength) return;
        joystick!.Release();
    }

    /// <summary>A drag over the level: the world point under the pointer, if the ray hits anything.</summary>
    public void Drag(PointerEventData eventData)
    {
        if (CastFromCamera(eventData.Position, out var point)) OnHoldPoint(point);
    }

    /// <summary>A press on the level: the world point where the press began.</summary>
    public void PointerDown(PointerEventData eventData)
    {
        if (CastFromCamera(eventData.PressPosition, out var point)) OnClickPoint(point);
    }

    /// <summary>Letting go of the level surface asks nothing.</summary>
    public void PointerUp(PointerEventData eventData) { }

    private bool CastFromCamera(Vector2 screen, out Vector3 point)
    {
        point = default;
        _cameraController ??= Host.FindObjectOfType<CameraController>();
        var cam = _cameraController?.Camera ?? Host.Rendering.MainCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (!Host.Physics.Raycast(ray.Origin, ray.Direction, out var hit)) return false;
        point = hit.Point;
        return true;
    }
}
