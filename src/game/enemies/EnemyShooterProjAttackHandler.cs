using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// The projectile shooter's gun: at the clip's shot moment, a muzzle flash and a pooled projectile that
/// leaves the muzzle along the shot and flies straight on (it can be dodged). The handler deals no damage.
/// </summary>
public class EnemyShooterProjAttackHandler : ShooterAttackHandlerBase
{
    [Inject(Optional = true)] public Scenebinder? scenebinder;
    public PoolableObjectData? _projectileData;
    public float _projectileSpeed = 5f;

    /// <summary>The projectile fired last (tests follow it).</summary>
    public ProjectileEnemyShooter? LastProjectile { get; private set; }

    protected override void Fire()
    {
        var flash = SpawnMuzzleFlash();
        if (_projectileData == null) return;
        var pool = Pool();
        if (pool == null) return;
        var o = pool.GetObject(_projectileData, Muzzle.Position);
        var projectile = o.GetComponent<ProjectileEnemyShooter>();
        if (projectile != null)
        {
            projectile.SetDamage(_damage);
            projectile.SetSpeed(_projectileSpeed);
            projectile.SetShooter(SceneObject);
        }
        var d = ShootDirection;
        if (flash != null) o.Transform.Rotation = flash.Transform.Rotation;
        else if (d.LengthSquared() > 1e-10f) o.Transform.LookAt(o.Transform.Position + d);
        (scenebinder ??= Host.FindObjectOfType<Scenebinder>())?.BindPoolInfo(o);
        LastProjectile = projectile;
    }
}
