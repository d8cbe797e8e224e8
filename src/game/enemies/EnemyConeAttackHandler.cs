using System.Numerics;
using Engine.Core;
using Engine.Physics;
using HealthSystemLogic;

/// <summary>
/// An attack that hits what stands inside a cone in front of the soldier, after a wind-up shown as a
/// sector on the ground that fills from half to full. What is drawn is what is hit: the sector spans the
/// fire angle in total (half of it to each side of forward) out to the fire distance, measured flat on the
/// ground, and the hit test uses the same sector.
/// </summary>
public abstract class EnemyConeAttackHandler : EnemyAttackHandler
{
    public Transform? _gunPoint;
    public Transform? _directionSource;
    public ConeRangeSector? _attackRange;
    public ConeRangeSector? _rangeIndicator;
    public SceneObject? _attackRangeRoot;
    public float _fireDistance = 3f;
    public float _fireAngle = 30f;
    public float _delayBeforeAttack = 1f;
    public Transform? _target;

    // A point on the drawn edge counts as inside despite rounding (units and degrees alike).
    private const float EdgeTolerance = 0.001f;

    // The wind-up in progress: seconds spent, and whether one runs.
    private float _warmUpTime;
    private bool _warmingUp;

    public float FireDistance => _fireDistance;

    /// <summary>Takes effect on the drawing at the next <see cref="UpdateRange"/>.</summary>
    public virtual void SetFireDistance(float value) => _fireDistance = value;

    public void SetTarget(Transform? target) => _target = target;

    /// <summary>First frame: hidden range, empty indicator, the sector drawn to the cone's size.</summary>
    protected override void OnStart()
    {
        ResetRangeDisplay();
        UpdateRange();
    }

    /// <summary>Switched off (back to the pool): the attack stops and the range hides.</summary>
    protected override void OnDisable() => StopAttack();

    /// <summary>Fits the drawn sector to the cone: its share of a circle, centred on forward, the fire distance as radius.</summary>
    public void UpdateRange()
    {
        if (_attackRange == null) return;
        _attackRange.FillAmount = _fireAngle / 360f;
        var parent = _attackRange.Transform.Parent;
        if (parent == null) return;
        var e = parent.LocalEulerAngles;
        parent.LocalEulerAngles = new Vector3(EulerAngles.Wrap(e.X), -_fireAngle / 2f, EulerAngles.Wrap(e.Z));
        float s = 2f * _fireDistance / 100f;
        parent.LocalScale = new Vector3(s, s, s);
    }

    public override void Attack()
    {
        base.Attack();
        _attackRangeRoot?.SetActive(true);
    }

    public override void StopAttack()
    {
        base.StopAttack();
        ResetRangeDisplay();
    }

    /// <summary>The wind-up as a timed routine: the indicator grows from half to full over the delay.</summary>
    public IEnumerator<object?> WarmUpRoutine()
    {
        BeginWarmUp();
        while (!AdvanceWarmUp()) yield return null;
    }

    /// <summary>Starts a wind-up: range shown, indicator at half.</summary>
    protected void BeginWarmUp()
    {
        _warmUpTime = 0f;
        _warmingUp = true;
        _attackRangeRoot?.SetActive(true);
    }

    /// <summary>One frame of the wind-up; true (indicator full) when it is over. Allocates nothing, for per-frame use.</summary>
    protected bool AdvanceWarmUp()
    {
        if (!_warmingUp) return true;
        if (_warmUpTime < _delayBeforeAttack)
        {
            SetIndicator(_warmUpTime * 0.5f / _delayBeforeAttack + 0.5f);
            _warmUpTime += Host.Time.SmoothDelta;
            return false;
        }
        SetIndicator(1f);
        _warmingUp = false;
        return true;
    }

    protected bool IsWarmingUp => _warmingUp;

    /// <summary>Whether the target stands inside the drawn sector with a clear line from the gun; hits it if so.</summary>
    public virtual bool ResolveShot()
    {
        if (_target == null || _target.SceneObject.IsDestroyed) return false;
        if (!IsInsideSector(_target.Position)) return false;
        var origin = (_gunPoint ?? Transform).Position;
        var d = _target.Position - origin;
        float length = d.Length();
        if (length <= 0.00001f) return false;
        if (!Host.Physics.Raycast(origin, d / length, out var hit, length + 0.01f, _attackableLayers, QueryTriggers.Ignore)) return false;
        // A collider tagged as attackable (the cell), or one of the target's own (an egg's health).
        if (!_attackableTags.Contains(hit.Collider!.SceneObject.Tag) && !hit.Collider.Transform.IsChildOf(_target)) return false;
        var health = hit.Collider.SceneObject.GetComponent<HealthSystem>();
        if (health == null) return false;
        HitConnected(health);
        return true;
    }

    /// <summary>Inside the sector as drawn: within the fire distance and half the fire angle of forward, flat on the ground.</summary>
    public bool IsInsideSector(Vector3 point)
    {
        var flat = point - Transform.Position;
        flat.Y = 0f;
        if (flat.Length() > _fireDistance + EdgeTolerance) return false;
        var forward = Transform.Forward;
        forward.Y = 0f;
        float angle = AngleBetween(forward, flat);
        return angle <= _fireAngle / 2f + EdgeTolerance;
    }

    /// <summary>Applies the hit to the health that was struck.</summary>
    protected abstract void HitConnected(HealthSystem health);

    private void ResetRangeDisplay()
    {
        _warmingUp = false;
        _attackRangeRoot?.SetActive(false);
        SetIndicator(0f);
    }

    private void SetIndicator(float fill)
    {
        if (_rangeIndicator != null) _rangeIndicator.FillAmount = fill;
    }

    /// <summary>Degrees between two vectors; 0 when either has no length.</summary>
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la <= 0.00001f || lb <= 0.00001f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a / la, b / lb), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
