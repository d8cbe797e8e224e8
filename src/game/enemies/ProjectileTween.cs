using System.Numerics;
using Engine.Core;
using Engine.Tweening;

/// <summary>
/// A rocket's flight: a jump of its own transform along an arc of <see cref="_jumpHeight"/> to a point
/// <see cref="_verticalOffset"/> above <see cref="Target"/> over <see cref="Duration"/> seconds of game time,
/// while the visible body tilts from its launch pose to nose-down. The flight's end marks the tween
/// completed and raises <see cref="OnCompleted"/>, so whoever launched it hears the landing; the rocket
/// despawns itself at the end only when <see cref="isDespawnsOnFinish"/> is set and nobody did already.
/// Start delay and loops do not apply to a flight.
/// </summary>
public class ProjectileTween : Behaviour
{
    public float Duration = 1f;
    public Ease EaseType = Ease.Linear;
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

    /// <summary>True once the last flight has ended; false from the next launch on.</summary>
    public bool IsCompleted { get; private set; }

    public bool IsFlying => _positionMove.IsActive && !IsCompleted;

    public event Action OnStarted = delegate { };
    public event Action OnCompleted = delegate { };

    /// <summary>At creation: remember the body's launch pose (every flight starts from it).</summary>
    protected override void OnCreate()
    {
        if (_jumpHeight < 0f) _jumpHeight = 0f;
        if (_verticalMoving != null) _bodyRest = _verticalMoving.LocalRotation;
        _onPositionDone = OnTweenCompleted;
    }

    /// <summary>Back to the pool: a flight under way is dropped without landing.</summary>
    protected override void OnDisable() => Stop();

    /// <summary>Starts the flight from where the rocket is now; a flight under way is dropped first.</summary>
    public void Execute(bool straight)
    {
        Stop();
        IsCompleted = false;
        OnStarted();
        float duration = MathF.Max(0f, Duration);
        _positionMove = Host.Tweens.Jump(Transform, Target + new Vector3(0f, _verticalOffset, 0f), _jumpHeight, 1, duration)
            .SetEase(EaseType).SetLink(this).OnComplete(_onPositionDone!);
        if (_verticalMoving != null)
        {
            _verticalMoving.LocalRotation = _bodyRest;
            var noseDown = Transform.RotationLookingAlong(Vector3.Normalize(new Vector3(0f, -1f, 1f)), Vector3.UnitY);
            _rotatingMove = Host.Tweens.LocalRotate(_verticalMoving, noseDown, duration).SetEase(Ease.InQuad).SetLink(this);
        }
    }

    /// <summary>Drops the flight where it is (no landing).</summary>
    public void Stop()
    {
        _positionMove.Kill(false);
        _rotatingMove.Kill(false);
        _positionMove = default;
        _rotatingMove = default;
    }

    /// <summary>The arc reached its end: completed, landing raised, then the optional self-despawn.</summary>
    protected virtual void OnTweenCompleted()
    {
        _positionMove = default;
        IsCompleted = true;
        OnCompleted();
        if (isDespawnsOnFinish && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy) SceneObject.Despawn(false);
    }
}
