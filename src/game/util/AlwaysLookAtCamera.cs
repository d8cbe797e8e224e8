using Engine.Core;
using Engine.Injection;
using Engine.Rendering;

/// <summary>Keeps its object facing the screen (world bars, texts, sprites over soldiers).</summary>
public class AlwaysLookAtCamera : Behaviour
{
    [Inject(Optional = true)] public CameraController? _cameraController;
    public Camera? _camera;

    /// <summary>When enabled: find the camera controller if none is set and take its camera.</summary>
    protected override void OnEnable()
    {
        _cameraController ??= Host.FindObjectOfType<CameraController>();
        _camera ??= _cameraController?.Camera;
    }

    /// <summary>When disabled: forget the camera.</summary>
    protected override void OnDisable() => _camera = null;

    /// <summary>Every frame: face the screen by taking the camera's rotation.</summary>
    protected override void OnUpdate()
    {
        _camera ??= _cameraController?.Camera;
        if (_camera != null) Transform.Rotation = _camera.Transform.Rotation;
    }
}
