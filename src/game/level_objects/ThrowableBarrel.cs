using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Engine.Tweening;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// A barrel the cell's strike throws: struck (its <see cref="Attackable"/>'s hit calls <see cref="TakeHit"/>),
/// it flies level, away from the cell, at the nearest target ahead, spinning, and explodes at its first
/// contact with something on <see cref="explodesBy"/> or at the latest <see cref="timeLimitFlight"/> seconds
/// after the strike, hurting every health within <see cref="explosionRadius"/>. It explodes once per enable.
/// </summary>
public class ThrowableBarrel : Behaviour
{
    /// <summary>Directions this short or shorter count as none: the barrel then stays where it is.</summary>
    public const float MinDirectionLength = 0.00001f;

    [Inject(Optional = true)] public PlayerEntity? player;
    [Inject(Optional = true)] public ObjectPoolController? poolController;
    public float targetDetectRadius = 15f;
    public float flySpeed = 10f;
    public float timeLimitFlight = 5f;
    public float explosionRadius = 3f;
    public int damage = 1;
    public int damagableLayers = LayerMask.All;
    public int explodesBy = LayerMask.All;
    public PoolableObjectData? vfxExplosion;
    public Attackable? attackable;
    public Transform? rotos;
    public Transform transform = null!;
    public Vector3 flightDirection;
    public bool isFlying;
    public bool isPrepared;
    public Tween rotationSeq;

    private readonly List<Collider> _found = new();
    private readonly List<HealthSystem> _targets = new();
    private readonly HealthAffectInfo _blast = new(0f);
    private Quaternion _rotosRest = Quaternion.Identity;
    private int _flightExplodesBy;
    private Action? _explode;

    /// <summary>The point all searches start from: the attackable's point, else the barrel's own position.</summary>
    public Vector3 Centre => attackable != null ? attackable.PointToAttack : transform.Position;

    /// <summary>Once, when first active: its transform, its attackable and the spinning part's rest pose are kept.</summary>
    protected override void OnCreate()
    {
        transform = Transform;
        attackable ??= GetComponent<Attackable>();
        if (rotos != null) _rotosRest = rotos.LocalRotation;
    }

    /// <summary>
    /// Each enable: ready to explode, and at rest. A barrel taken again from the pool after a flight
    /// would otherwise go on flying from where it appears.
    /// </summary>
    protected override void OnEnable()
    {
        isPrepared = true;
        isFlying = false;
        flightDirection = Vector3.Zero;
        if (rotos != null) rotos.LocalRotation = _rotosRest;
    }

    /// <summary>Off (exploded, pooled or switched off): the spin and the pending explosion end.</summary>
    protected override void OnDisable()
    {
        rotationSeq.Kill();
        rotationSeq = default;
        if (_explode != null) CancelInvoke(_explode);
        isFlying = false;
    }

    /// <summary>Every frame: a flying barrel moves along its direction.</summary>
    protected override void OnUpdate()
    {
        if (!isFlying) return;
        transform.Position += flightDirection * (flySpeed * Host.Time.Delta);
    }

    /// <summary>
    /// Physics step: a first touch. Only a flying barrel explodes (one standing on the floor touches it
    /// from the start), and not on the layers of what it stood on when it was struck: gliding on, it
    /// meets the next floor block of the same layer at once.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isFlying || !LayerMask.Contains(_flightExplodesBy, collision.Collider.Layer)) return;
        Explode();
    }

    /// <summary>Launches the barrel: called by the strike of the cell's leg.</summary>
    public void TakeHit()
    {
        if (!isPrepared || isFlying) return;
        var s = Centre;
        var away = Level(s - PlayerPosition(s));
        var direction = away;
        var nearest = NearestTargetAhead(s, away);
        if (nearest != null) direction = Level(nearest.Transform.Position - s);
        float length = direction.Length();
        flightDirection = length <= MinDirectionLength ? Vector3.Zero : direction / length;
        // It turns to its flight, so the spin about its own x axis tumbles it forwards.
        if (length > MinDirectionLength) transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flightDirection.X, flightDirection.Z));
        _flightExplodesBy = explodesBy & ~LayersStoodOn();
        isFlying = true;
        Invoke(_explode ??= Explode, timeLimitFlight);
        if (rotos != null)
            rotationSeq = Host.Tweens.LocalRotateBy(rotos, new Vector3(72f, 0f, 0f), 0.2f)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(this);
    }

    /// <summary>Blows the barrel up once: the effect, the barrel goes away, everything with health in reach is hurt.</summary>
    public void Explode()
    {
        if (!isPrepared) return;
        isPrepared = false;
        var at = Centre;
        poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (vfxExplosion != null && poolController != null) poolController.GetObject(vfxExplosion, at);
        SceneObject.Despawn(false);
        CollectTargets(at, explosionRadius);
        _blast.Rearm(damage);
        for (int i = 0; i < _targets.Count; i++) _targets[i].TakeDamage(_blast);
        _targets.Clear();
    }

    /// <summary>
    /// The health components on <see cref="damagableLayers"/> within <paramref name="radius"/> of
    /// <paramref name="at"/>, each once, in the order found (solid colliders only).
    /// </summary>
    public IReadOnlyList<HealthSystem> CollectTargets(Vector3 at, float radius)
    {
        _targets.Clear();
        Host.Physics.OverlapSphere(at, radius, _found, damagableLayers, QueryTriggers.Ignore);
        for (int i = 0; i < _found.Count; i++)
        {
            var health = _found[i].GetComponent<HealthSystem>() ?? _found[i].GetComponentInParent<HealthSystem>(true);
            if (health != null && !_targets.Contains(health)) _targets.Add(health);
        }
        _found.Clear();
        return _targets;
    }

    /// <summary>
    /// The nearest living target whose way from the barrel does not lead back towards the cell; the
    /// cell itself is never one (it is the one who threw it).
    /// </summary>
    private HealthSystem? NearestTargetAhead(Vector3 s, Vector3 away)
    {
        CollectTargets(s, targetDetectRadius);
        var cell = player?.Health;
        HealthSystem? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t == cell || t.IsDead) continue;
            var to = t.Transform.Position - s;
            if (Vector3.Dot(Level(to), away) <= 0f) continue;
            float d = to.Length();
            if (d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        _targets.Clear();
        return best;
    }

    private Vector3 PlayerPosition(Vector3 fallback)
    {
        player ??= PlayerEntity.Instance;
        return player != null && !player.IsDestroyed ? player.Transform.Position : fallback;
    }

    /// <summary>
    /// The layers of the solid colliders the barrel stands on now (touching its bottom): the floor or box
    /// top it was struck on. A crate it leans against still stops it.
    /// </summary>
    private int LayersStoodOn()
    {
        int mask = 0;
        var own = SceneObject.GetComponents<Collider>();
        foreach (var mine in own)
        {
            if (mine.IsTrigger || !mine.IsActiveAndEnabled) continue;
            var b = mine.Bounds;
            Host.Physics.OverlapSphere(b.Center, b.Extents.Length() + ContactMargin, _found, LayerMask.All, QueryTriggers.Ignore);
            for (int i = 0; i < _found.Count; i++)
            {
                var other = _found[i];
                if (other.SceneObject == SceneObject) continue;
                var p = other.ClosestPoint(b.Center);
                bool under = p.Y <= b.Min.Y + ContactMargin;
                if (under && (mine.ClosestPoint(p) - p).LengthSquared() <= ContactMargin * ContactMargin) mask |= 1 << other.Layer;
            }
            _found.Clear();
        }
        return mask;
    }

    /// <summary>As close as the physics counts as touching.</summary>
    private const float ContactMargin = 0.03f;

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);
}
