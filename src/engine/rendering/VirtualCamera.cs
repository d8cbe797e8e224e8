using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A camera rig that the <see cref="CameraBrain"/> copies onto the real camera: it follows
/// <see cref="Follow"/> through its <see cref="Body"/> stage and turns to face <see cref="LookAt"/>.
/// Of several live rigs the one with the highest <see cref="Priority"/> drives the camera (the latest
/// enabled among equals). Its own transform holds the pose it computed.
/// </summary>
public class VirtualCamera : RenderComponent
{
    public Transform? Follow;
    public Transform? LookAt;
    public int Priority = 10;

    /// <summary>Vertical field of view in degrees given to the camera while this rig is live.</summary>
    public float FieldOfView = 60f;

    /// <summary>The follow stage; null keeps the rig where its transform is.</summary>
    public FollowStage? Body = new();

    /// <summary>Seconds to turn about 99% of the way to the look-at direction; 0 turns at once.</summary>
    public float AimDamping;

    private Vector3 _lastTargetPosition;
    private Vector3 _targetVelocity;
    private bool _hasLastTarget;

    internal long EnableOrder { get; set; }

    /// <summary>Moves the rig one step of <paramref name="dt"/> seconds; <paramref name="snap"/> skips damping (a cut).</summary>
    public void UpdateState(float dt, bool snap)
    {
        var tr = Transform;
        if (Body != null && Follow != null && !Follow.SceneObject.IsDestroyed)
        {
            var desired = Follow.Position + Body.FollowOffset;
            tr.Position = snap ? desired : Body.Step(tr.Position, desired, dt);
        }
        var aim = LookAt != null && !LookAt.SceneObject.IsDestroyed ? LookAt : null;
        if (aim == null)
        {
            _hasLastTarget = false;
            return;
        }
        var point = aim.Position + LookAhead(aim.Position, dt, snap);
        var dir = point - tr.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        var wanted = Transform.RotationLookingAlong(dir, Vector3.UnitY);
        if (snap || AimDamping <= 0f || dt <= 0f) tr.Rotation = wanted;
        else
        {
            float t = 1f - MathF.Exp(-4.60517f * dt / AimDamping);
            tr.Rotation = Quaternion.Normalize(Quaternion.Slerp(tr.Rotation, wanted, t));
        }
    }

    private Vector3 LookAhead(Vector3 target, float dt, bool snap)
    {
        if (Body == null || Body.LookAheadTime <= 0f)
        {
            _hasLastTarget = false;
            return Vector3.Zero;
        }
        if (!_hasLastTarget || snap || dt <= 0f)
        {
            if (snap || !_hasLastTarget) _targetVelocity = Vector3.Zero;
            _lastTargetPosition = target;
            _hasLastTarget = true;
            return _targetVelocity * Body.LookAheadTime;
        }
        var v = (target - _lastTargetPosition) / dt;
        _lastTargetPosition = target;
        float k = Body.LookAheadSmoothing <= 0f ? 1f : 1f - MathF.Exp(-dt / Body.LookAheadSmoothing);
        _targetVelocity += (v - _targetVelocity) * k;
        return _targetVelocity * Body.LookAheadTime;
    }
}
