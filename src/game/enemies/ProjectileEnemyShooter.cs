using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// A projectile shooter's shot: flies straight along its forward direction (its mover); the first
/// collider it touches ends it, and one on a target layer with a health (on it or above it) takes its
/// damage there. It passes through its own shooter (it leaves from inside the shooter's body) and through
/// zones (triggers that belong to no health), and it returns to the pool after its lifetime when it
/// touches nothing.
/// </summary>
public class ProjectileEnemyShooter : ProjectileBase
{
    public int damage = 1;

    /// <summary>Layers that take damage; 0 in content means the cell and the eggs.</summary>
    public int legalTargetLayer;
    public ForwardMoverUpdate? mover;
    public PoolableObjectData? impactVfx;
    [Inject(Optional = true)] public ObjectPoolController? _poolController;

    private readonly HealthAffectInfo _hit = new(0f, default, null, true);
    private SceneObject? _shooter;

    /// <summary>Hits dealt since it was last taken from the pool.</summary>
    public int Hits { get; private set; }

    public void SetDamage(int dmg) => damage = Math.Max(1, dmg);

    public void SetSpeed(float spd)
    {
        if (mover != null) mover.speed = spd;
    }

    /// <summary>The soldier that fired it: its colliders do not stop the projectile.</summary>
    public void SetShooter(SceneObject? shooter) => _shooter = shooter;

    /// <summary>At creation: the mover defaults to the own one; no named target layers means the cell and the eggs.</summary>
    protected override void OnCreate()
    {
        mover ??= GetComponent<ForwardMoverUpdate>();
        if (legalTargetLayer == 0) legalTargetLayer = ShooterHitMask.DefaultProjectile(Host);
    }

    /// <summary>Back to the pool: forgets its shooter and hits.</summary>
    protected override void OnDisable()
    {
        _shooter = null;
        Hits = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (_shooter != null && other.Transform.IsChildOf(_shooter.Transform)) return;
        var health = other.SceneObject.GetComponent<HealthSystem>() ?? other.SceneObject.GetComponentInParent<HealthSystem>(true);
        // Zones (win zone, kill volumes) report the projectile too; they do not stop it.
        if (other.IsTrigger && health == null) return;
        if ((legalTargetLayer & (1 << other.SceneObject.Layer)) != 0 && health != null)
        {
            _hit.Rearm(damage, Transform.Position, null);
            health.TakeDamage(_hit);
            Hits++;
        }
        SpawnImpact();
        Despawn();
    }

    private void SpawnImpact()
    {
        if (impactVfx == null) return;
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        _poolController?.GetObject(impactVfx, Transform.Position);
    }
}
