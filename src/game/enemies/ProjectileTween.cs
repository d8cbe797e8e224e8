using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using TweenComponents;

/// <summary>
/// A rocket's flight: a jump of its own transform along an arc of <see cref="_jumpHeight"/> to a point
/// <see cref="_verticalOffset"/> above <see cref="Target"/> over <see cref="TweenBase.Duration"/> seconds of
/// game time, while the visible body tilts from its launch pose to nose-down. The flight's end marks the
/// tween completed and raises <see cref="TweenBase.OnCompleted"/>, so whoever launched it hears the
/// landing; the rocket despawns itself at the end only when <see cref="isDespawnsOnFinish"/> is set and
/// nobody did already. Start delay and loops do not apply to a flight.
/// </summary>
public class ProjectileTween : TweenBase
{
    public Transform? _verticalMoving;
    public float _jumpHeight = 1f;
    public float _verticalOffset = 0.3f;
    public bool isDespawnsOnFinish;

    private Tween _positionMove;
    private Tween _rotatingMove;
    private Quaternion _bodyRest = Quaternion.Identity;
    private Action? _onPositionDone;

    /// <summary>The landing spot.</summary>
    public Vector3 Target { get; set; }

    public bool IsFlying => _positionMove.IsActive && !IsCompleted;

    /// <summary>At creation: remember the body's launch pose (every flight starts from it).</summary>
    protected override void SetUp()
    {
        if (_jumpHeight < 0f) _jumpHeight = 0f;
        if (_verticalMoving != null) _bodyRest = _verticalMoving.LocalRotation;
        _onPositionDone = OnTweenCompleted;
    }

    /// <summary>Back to the pool: a flight under way is dropped where it is, without landing.</summary>
    protected override void OnDisable() => Kill();

    /// <summary>Starts the flight from where the rocket is now; a flight under way is dropped first.</summary>
    public override void Execute(bool straight)
    {
        EnsureSetUp();
        base.Execute(straight);
        Kill();
        float duration = MathF.Max(0f, Duration);
        _positionMove = Host.Tweens.Jump(Transform, Target + new Vector3(0f, _verticalOffset, 0f), _jumpHeight, 1, duration)
            .SetEase(EaseType).SetLink(this).OnComplete(_onPositionDone!);
        _tween = _positionMove;
        if (_verticalMoving == null) return;
        _verticalMoving.LocalRotation = _bodyRest;
        var noseDown = Transform.RotationLookingAlong(Vector3.Normalize(new Vector3(0f, -1f, 1f)), Vector3.UnitY);
        _rotatingMove = Host.Tweens.LocalRotate(_verticalMoving, noseDown, duration).SetEase(Ease.InQuad).SetLink(this);
    }

    /// <summary>Drops the flight where it is (no landing).</summary>
    public override void Kill()
    {
        _positionMove.Kill(false);
        _rotatingMove.Kill(false);
        _positionMove = default;
        _rotatingMove = default;
        _tween = default;
    }

    /// <summary>The arc reached its end: completed and the landing raised, then the optional self-despawn.</summary>
    protected override void OnTweenCompleted()
    {
        _positionMove = default;
        base.OnTweenCompleted();
        if (isDespawnsOnFinish && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy) SceneObject.Despawn(false);
    }
}
