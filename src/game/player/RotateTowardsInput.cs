using System.Numerics;
using Engine.Core;
using Engine.Injection;

/// <summary>Turns a transform to face the joystick direction as seen from the camera.</summary>
public class RotateTowardsInput : Behaviour
{
    [Inject(Optional = true)] public InputManager? _input;
    public Transform? Target;
    public Quaternion _initCameraRotation = Quaternion.Identity;

    /// <summary>Once, when it appears: listens to the joystick and keeps the camera's heading of this moment.</summary>
    protected override void OnCreate()
    {
        _input ??= Host.FindObjectOfType<InputManager>();
        if (_input != null) _input.onInput += OnInput;
        Target ??= Transform;
        var cam = Host.Rendering.MainCamera;
        float yaw = cam != null ? Heading(cam.Transform.Forward) : 0f;
        _initCameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
    }

    /// <summary>When it goes away it stops listening.</summary>
    protected override void OnDestroy()
    {
        if (_input != null) _input.onInput -= OnInput;
    }

    private void OnInput(Vector2 input)
    {
        float heading = Heading(new Vector3(input.X, 0f, input.Y));
        Target!.Rotation = _initCameraRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));
    }

    /// <summary>Compass heading in degrees: 0 along +z, 90 along +x.</summary>
    private static float Heading(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
}
