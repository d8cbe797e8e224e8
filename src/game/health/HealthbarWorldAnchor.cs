using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// Keeps a health bar's screen element over a point of the world: the thing the bar's canvas hangs
/// under, raised by <see cref="offset"/>. The canvas is switched off while the point is behind the
/// camera. A bar that is faded out is not moved, so still bars cost nothing.
/// </summary>
public class HealthbarWorldAnchor : Behaviour
{
    [Inject(Optional = true)] public CameraController? cameraController;
    public RectTransform? bar;
    public Transform? target;
    public Vector3 offset = new(0f, 1.9f, 0f);

    private Canvas? _canvas;
    private CanvasGroup? _group;

    /// <summary>Once, when the bar first appears: it follows the thing it hangs under unless told otherwise.</summary>
    protected override void OnCreate()
    {
        target ??= Transform.Parent ?? Transform;
        _canvas = GetComponent<Canvas>();
        _group = bar?.SceneObject.GetComponent<CanvasGroup>();
    }

    /// <summary>Every frame, after everything has moved: the bar goes to the point's place on the screen.</summary>
    protected override void OnLateUpdate()
    {
        if (bar == null || target == null || _group is { Alpha: <= 0f }) return;
        var camera = (cameraController ??= Host.FindObjectOfType<CameraController>())?.Camera;
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(target.Position + offset);
        bool visible = p.Z > 0f;
        if (_canvas != null && _canvas.Enabled != visible) _canvas.Enabled = visible;
        if (visible) bar.ScreenPosition = new Vector2(p.X, p.Y);
    }
}
