using Engine.Core;
using Engine.Physics;

/// <summary>
/// Reports attackable things coming into and leaving the cell's range. A thing is reported once however
/// many of its colliders are in range: detected with its first collider, undetected with its last.
/// Something destroyed or switched off inside the range leaves without an "undetected" report.
/// </summary>
public abstract class EnemyDetectorBase : Behaviour
{
    public event Action<Attackable> OnEnemyDetected = delegate { };
    public event Action<Attackable> OnEnemyUndetected = delegate { };

    // The attackable each collider in range stands for (none for plain geometry), and how many of each
    // attackable's colliders are in range.
    private readonly Dictionary<Collider, Attackable?> _targetOf = new();
    private readonly Dictionary<Attackable, int> _collidersIn = new();

    /// <summary>Sets the detection radius; detectors without one ignore it.</summary>
    public virtual void SetDetectionRange(float value) { }

    /// <summary>Whether at least one collider of <paramref name="target"/> is in range now.</summary>
    public bool IsInRange(Attackable target) => _collidersIn.ContainsKey(target);

    /// <summary>The attackable on the component's own object, else the first one on its parents.</summary>
    public static Attackable? TryGetAttackable(Component component) =>
        component.GetComponent<Attackable>() ?? component.GetComponentInParent<Attackable>();

    /// <summary>A collider came into range: the first one of an attackable reports it.</summary>
    protected void ColliderEntered(Collider collider)
    {
        if (_targetOf.ContainsKey(collider)) return;
        var target = TryGetAttackable(collider);
        _targetOf.Add(collider, target);
        if (target == null) return;
        _collidersIn.TryGetValue(target, out int n);
        _collidersIn[target] = n + 1;
        if (n == 0) OnEnemyDetected(target);
    }

    /// <summary>A collider left the range: the last one of an attackable still live and active reports it.</summary>
    protected void ColliderLeft(Collider collider)
    {
        if (!_targetOf.Remove(collider, out var target) || target == null) return;
        if (!_collidersIn.TryGetValue(target, out int n)) return;
        if (n > 1)
        {
            _collidersIn[target] = n - 1;
            return;
        }
        _collidersIn.Remove(target);
        if (IsGone(collider) || IsGone(target)) return;
        OnEnemyUndetected(target);
    }

    /// <summary>Forgets everything in range without reports.</summary>
    protected void ForgetAll()
    {
        _targetOf.Clear();
        _collidersIn.Clear();
    }

    /// <summary>Destroyed, or switched off in the scene.</summary>
    protected static bool IsGone(Component c) => c.IsDestroyed || c.SceneObject.IsDestroyed || !c.SceneObject.ActiveInHierarchy;
}
