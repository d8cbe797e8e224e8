using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Points the level's virtual camera at the cell and turns joystick directions, given on the screen,
/// into directions on the ground plane as the camera sees it.
/// </summary>
public class CameraController : Behaviour
{
    private const float ZeroLength = 1e-5f;

    public VirtualCamera? virtCam;
    public Camera? camera;

    /// <summary>The rendering camera: the scene's main camera, found on first use.</summary>
    public Camera? Camera => camera ??= Host.Rendering.MainCamera;

    /// <summary>The rig that films the level: the one tagged "MainCamera", else the first; found on first use.</summary>
    public VirtualCamera? VirtCam
    {
        get
        {
            if (virtCam != null) return virtCam;
            var all = Host.FindObjectsOfType<VirtualCamera>();
            if (all.Length == 0) return null;
            virtCam = all.FirstOrDefault(v => v.SceneObject.CompareTag(Engine.Rendering.Camera.MainCameraTag)) ?? all[0];
            return virtCam;
        }
    }

    /// <summary>The rig follows and looks at <paramref name="target"/>, sticking to it without lag.</summary>
    public void SetTarget(Transform target)
    {
        var rig = VirtCam;
        if (rig == null) return;
        if (rig.Follow != target) rig.Follow = target;
        if (rig.LookAt != target) rig.LookAt = target;
        if (rig.Body != null) rig.Body.Damping = Vector3.Zero;
    }

    /// <summary>
    /// A screen direction (x right, y up) as a ground-plane direction of the same length: up moves away
    /// from the camera, right to its right, whatever its pitch.
    /// </summary>
    public Vector3 InputToCamSpace(Vector2 input)
    {
        var view = ViewTransform();
        if (view == null) return Vector3.Zero;
        var r = Flatten(view.Right);
        var f = Flatten(view.Up);
        var v = Vector3.Zero;
        if (r.LengthSquared() > 0f) v += input.X * r / r.LengthSquared();
        if (f.LengthSquared() > 0f) v += input.Y * f / f.LengthSquared();
        float len = v.Length();
        return len > ZeroLength ? v / len * input.Length() : Vector3.Zero;
    }

    /// <summary>The camera's up direction laid on the ground plane: where "forward" is on screen.</summary>
    public Vector3 GetPlanarForward()
    {
        var view = ViewTransform();
        if (view == null) return Vector3.Zero;
        var f = Flatten(view.Up);
        float len = f.Length();
        return len > ZeroLength ? f / len : Vector3.Zero;
    }

    private static Vector3 Flatten(Vector3 v) => v - Vector3.UnitY * v.Y;

    // The camera's transform is moved onto the rig late in the frame; before the first late update
    // the rig's own pose is the better answer.
    private Transform? ViewTransform() => Camera?.Transform ?? VirtCam?.Transform;
}
