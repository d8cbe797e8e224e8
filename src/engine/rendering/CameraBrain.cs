using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Sits next to the main <see cref="Camera"/> and, late in every frame, moves it to the pose of the live
/// <see cref="VirtualCamera"/> (<see cref="RenderRegistry.LiveVirtualCamera"/>). When the live rig
/// changes the camera cuts to it without damping.
/// </summary>
public class CameraBrain : Behaviour
{
    private VirtualCamera? _last;

    public VirtualCamera? ActiveVirtualCamera => _last;

    /// <summary>Every frame, after the other components moved (phase 6): the rig steps, then the camera takes its pose.</summary>
    protected internal override void OnLateUpdate() => ManualUpdate(Host.Time.Delta);

    /// <summary>One step of the brain; the frame calls it, tests and tools may too.</summary>
    public void ManualUpdate(float dt)
    {
        var live = Host.Rendering.LiveVirtualCamera;
        if (live == null)
        {
            _last = null;
            return;
        }
        bool cut = live != _last;
        _last = live;
        live.UpdateState(dt, cut);
        Transform.SetPositionAndRotation(live.Transform.Position, live.Transform.Rotation);
        if (GetComponent<Camera>() is { } cam) cam.FieldOfView = live.FieldOfView;
    }
}
