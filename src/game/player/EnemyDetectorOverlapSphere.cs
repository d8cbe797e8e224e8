using Engine.Physics;

/// <summary>
/// Finds attackables within a sphere around itself once per physics step, in the layers of
/// <see cref="layerMask"/>, trigger colliders left out. Everything in range at the first step is new.
/// </summary>
public class EnemyDetectorOverlapSphere : EnemyDetectorBase, IRadiusBased
{
    public float radius = 3.5f;
    public int layerMask;
    public List<Collider> stayingColls = new();

    private readonly List<Collider> _closeby = new();
    private readonly List<Collider> _entered = new();

    public float GetRadius() => radius;

    public override void SetDetectionRange(float value) => radius = value;

    /// <summary>Each physics step, before contacts: what left the sphere, then what entered it.</summary>
    protected override void OnPhysicsStep()
    {
        Host.Physics.OverlapSphere(Transform.Position, radius, _closeby, layerMask, QueryTriggers.Ignore);
        _entered.Clear();
        for (int i = 0; i < _closeby.Count; i++)
            if (!stayingColls.Contains(_closeby[i])) _entered.Add(_closeby[i]);
        for (int i = 0; i < stayingColls.Count; i++)
        {
            var c = stayingColls[i];
            if (_closeby.Contains(c)) continue;
            stayingColls.RemoveAt(i--);
            ColliderLeft(c);
        }
        for (int i = 0; i < _entered.Count; i++)
        {
            stayingColls.Add(_entered[i]);
            ColliderEntered(_entered[i]);
        }
        _closeby.Clear();
        _entered.Clear();
    }
}
