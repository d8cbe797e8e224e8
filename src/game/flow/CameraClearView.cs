using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Keeps the cell in sight of the follow camera. Whenever level geometry (a tall wall, a tower, the
/// sides of a shaft) stands between the cell and where the rig would sit, the rig swings up over the
/// cell, towards looking straight down, just as far as gives it a clear view; where even that is
/// blocked (a roofed passage) it also comes closer. Once the view is free again it settles back to the
/// offset it was given. Works on the rig's follow offset; the rig's own damping smooths what is left.
/// </summary>
public class CameraClearView : Behaviour
{
    /// <summary>The rig whose follow offset is kept clear; the one on this object when left empty.</summary>
    public VirtualCamera? rig;
    /// <summary>Layers that hide the cell: the level's ground, walls and buildings.</summary>
    public int blockingLayers = 200;
    /// <summary>How thick each line of sight is kept free.</summary>
    public float clearance = 0.3f;
    /// <summary>The steepest the rig swings to, in degrees below the horizon (90 would look straight down).</summary>
    public float steepestPitch = 84f;
    /// <summary>How many steps between the given pitch and the steepest are tried.</summary>
    public int pitchSteps = 6;
    /// <summary>The nearest the rig comes to the cell when even the steepest view is blocked.</summary>
    public float nearestDistance = 4f;
    /// <summary>Seconds to swing most of the way up when the view is blocked.</summary>
    public float riseTime = 0.25f;
    /// <summary>Seconds to settle most of the way back when it is free again.</summary>
    public float settleTime = 1.2f;
    /// <summary>The lines of sight go to this far above and below the followed point: the top and bottom of the
    /// body, so no half of it is cut off by a rim.</summary>
    public float aimHeight = 0.35f;

    private Vector3 _baseOffset;
    private bool _hasBase;
    private float _basePitch;
    private float _baseDistance;
    private Vector3 _back;
    private float _pitch;
    private float _distance;
    private Vector3 _written;
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    /// <summary>The pitch the rig is at now, in degrees below the horizon.</summary>
    public float Pitch => _pitch;

    /// <summary>The distance from the cell the rig is at now.</summary>
    public float Distance => _distance;

    /// <summary>The offset the rig was given, which it returns to when the view is free.</summary>
    public Vector3 BaseOffset => _baseOffset;

    /// <summary>First frame: the rig's offset is the view it keeps to when nothing is in the way.</summary>
    protected override void OnStart()
    {
        rig ??= GetComponent<VirtualCamera>();
        if (rig?.Body != null) TakeBase(rig.Body.FollowOffset);
    }

    // An offset set from outside (a level's own view) becomes the one kept to.
    private void TakeBase(Vector3 offset)
    {
        _baseOffset = offset;
        _written = offset;
        var flat = new Vector3(_baseOffset.X, 0f, _baseOffset.Z);
        _back = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        _baseDistance = _baseOffset.Length();
        _basePitch = MathF.Atan2(_baseOffset.Y, flat.Length()) * 180f / MathF.PI;
        _pitch = _basePitch;
        _distance = _baseDistance;
        _hasBase = _baseDistance > 1e-3f;
    }

    /// <summary>Every frame (phase 3), before the camera takes the rig's pose late in the frame: the clearest near view.</summary>
    protected override void OnUpdate()
    {
        if (rig?.Body == null) return;
        if (rig.Body.FollowOffset != _written) TakeBase(rig.Body.FollowOffset);
        if (!_hasBase || rig.Follow == null || rig.Follow.SceneObject.IsDestroyed) return;
        var target = rig.Follow.Position;
        float wantedPitch = _basePitch, wantedDistance = _baseDistance;
        bool clear = false;
        int steps = Math.Max(1, pitchSteps);
        float top = Math.Max(steepestPitch, _basePitch);
        for (int i = 0; i <= steps && !clear; i++)
        {
            float pitch = _basePitch + (top - _basePitch) * i / steps;
            float free = FreeDistance(target, pitch);
            wantedPitch = pitch;
            if (free >= _baseDistance) clear = true;
            else if (i == steps) wantedDistance = Math.Clamp(free, Math.Min(nearestDistance, _baseDistance), _baseDistance);
        }
        float dt = Host.Time.Delta;
        bool rising = wantedPitch > _pitch || wantedDistance < _distance;
        float k = Ease(rising ? riseTime : settleTime, dt);
        _pitch += (wantedPitch - _pitch) * k;
        _distance += (wantedDistance - _distance) * k;
        _written = OffsetAt(_pitch, _distance);
        rig.Body.FollowOffset = _written;
    }

    /// <summary>Back to the given view when switched off.</summary>
    protected override void OnDisable()
    {
        if (_hasBase && rig?.Body != null) rig.Body.FollowOffset = _written = _baseOffset;
        _pitch = _basePitch;
        _distance = _baseDistance;
    }

    private Vector3 OffsetAt(float pitch, float distance)
    {
        float p = pitch * MathF.PI / 180f;
        return (_back * MathF.Cos(p) + Vector3.UnitY * MathF.Sin(p)) * distance;
    }

    // How far the lines of sight from the top and the bottom of the body reach at that pitch before something
    // is in the way. A surface the cell is pressed against (the wall it climbs) touches the ball at the start
    // and does not count: it is behind the cell, not between it and the camera.
    private float FreeDistance(Vector3 target, float pitch)
    {
        var dir = OffsetAt(pitch, 1f);
        return MathF.Min(FreeAlong(target + Vector3.UnitY * aimHeight, dir), FreeAlong(target - Vector3.UnitY * aimHeight, dir));
    }

    private float FreeAlong(Vector3 from, Vector3 dir)
    {
        int n = Host.Physics.SphereCastAll(from, clearance, dir, _hits, _baseDistance, blockingLayers, QueryTriggers.Ignore);
        for (int i = 0; i < n; i++)
            if (_hits[i].Distance > 0f) return _hits[i].Distance;
        return float.PositiveInfinity;
    }

    // The share of the gap closed this frame, so that about 99% is closed after `time` seconds.
    private static float Ease(float time, float dt) => time <= 0f ? 1f : 1f - MathF.Exp(-4.60517f * dt / time);
}
