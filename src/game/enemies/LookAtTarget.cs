using System.Numerics;
using Engine.Core;

/// <summary>Turns a transform towards a target about the vertical axis, smoothly each late frame or at once.</summary>
public class LookAtTarget : Behaviour
{
    public Transform? _root;
    public float _rotationSpeed = 10f;
    public Transform? _target;

    public bool IsFollowingTarget { get; private set; }

    public void StartLookAtTarget(Transform? target)
    {
        _target = target;
        IsFollowingTarget = true;
    }

    public void StopLookAtTarget()
    {
        IsFollowingTarget = false;
        _target = null;
    }

    public void ForcedLookAtCurerntTarget()
    {
        if (_target == null || _root == null) return;
        _root.Rotation = LookRotation();
    }

    /// <summary>Late in every frame, after the others moved: turn a step towards the target.</summary>
    protected override void OnLateUpdate()
    {
        if (_target == null || _root == null || !IsFollowingTarget) return;
        float t = Math.Clamp(_rotationSpeed * Host.Time.Delta, 0f, 1f);
        _root.Rotation = Quaternion.Slerp(_root.Rotation, LookRotation(), t);
    }

    private Quaternion LookRotation()
    {
        var d = _target!.Position - _root!.Position;
        d.Y = 0f;
        return d.Length() > 0.00001f ? Transform.RotationLookingAlong(Vector3.Normalize(d), Vector3.UnitY) : Quaternion.Identity;
    }
}
