using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A launched rocket: its flight tween carries it to the landing spot with its smoke trail playing; at
/// the landing it calls back whoever launched it (with the landing spot), puts out the trail and goes
/// back to the pool. The landing handler is joined to the tween once, at creation, and only acts for a
/// rocket that was launched (joining and leaving an event on every shot would allocate).
/// </summary>
public class LaunchingObject : Behaviour
{
    public ProjectileTween? _tween;
    public ParticleSystem? _trail;

    private Action<Vector3>? _caller;
    private Vector3 _cachedTarget;
    private bool _launched;
    private Action? _landed;

    public bool IsLaunched => _launched;

    protected override void OnCreate()
    {
        _tween ??= GetComponent<ProjectileTween>();
        _landed = OnTargetReached;
        if (_tween != null) _tween.OnCompleted += _landed;
    }

    protected override void OnDestroy()
    {
        if (_tween != null && _landed != null) _tween.OnCompleted -= _landed;
    }

    /// <summary>When enabled (taken from the pool): no trail yet, not launched.</summary>
    protected override void OnEnable()
    {
        _launched = false;
        _caller = null;
        if (_trail == null) return;
        _trail.Stop(true);
        _trail.Clear();
    }

    protected override void OnDisable()
    {
        _launched = false;
        _caller = null;
    }

    /// <summary>Flies to <paramref name="targetPosition"/> in <paramref name="duration"/> seconds; the callback hears the landing.</summary>
    public void SetParamsAndLaunch(float duration, Vector3 targetPosition, Action<Vector3>? onTargetReached)
    {
        if (_tween == null)
        {
            Host.Log.Error("Tween is missing");
            return;
        }
        if (_trail != null)
        {
            _trail.SceneObject.SetActive(true);
            _trail.Clear();
            _trail.Play();
        }
        _cachedTarget = targetPosition;
        _caller = onTargetReached;
        _launched = true;
        _tween.Duration = duration;
        _tween.Target = targetPosition;
        _tween.Execute(true);
    }

    /// <summary>The flight ended: call back, trail out, back to the pool (once).</summary>
    private void OnTargetReached()
    {
        if (!_launched) return;
        _launched = false;
        var caller = _caller;
        _caller = null;
        caller?.Invoke(_cachedTarget);
        if (_trail != null && _trail.SceneObject != SceneObject) _trail.SceneObject.SetActive(false);
        if (!SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy) SceneObject.Despawn(false);
    }
}
