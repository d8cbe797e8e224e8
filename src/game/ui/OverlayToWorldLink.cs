using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

/// <summary>Puts a screen element over a world object (a marker over a place), once, on its first frame.</summary>
public class OverlayToWorldLink : Behaviour
{
    [Inject(Optional = true)] public CameraController? cameraController;
    public RectTransform? linkedOverlayObj;
    public Transform? linkedWorldObj;
    public Vector3 delta;

    /// <summary>First frame: the element goes to the world object's place on the screen.</summary>
    protected override void OnStart() => ApplyPositioning();

    public void ApplyPositioning()
    {
        if (WorldOnScreen() is not { } screen || linkedOverlayObj == null) return;
        linkedOverlayObj.ScreenPosition = screen + new Vector2(delta.X, delta.Y);
    }

    /// <summary>Editing aid: the offset that keeps the element where it is now.</summary>
    public void BakeDelta()
    {
        if (WorldOnScreen() is not { } screen || linkedOverlayObj == null) return;
        var d = linkedOverlayObj.ScreenPosition - screen;
        delta = new Vector3(d.X, d.Y, 0f);
    }

    private Vector2? WorldOnScreen()
    {
        cameraController ??= Host.FindObjectOfType<CameraController>();
        var camera = cameraController?.Camera ?? Host.Rendering.MainCamera;
        if (camera == null || linkedWorldObj == null) return null;
        var p = camera.WorldToScreenPoint(linkedWorldObj.Position);
        return new Vector2(p.X, p.Y);
    }
}
