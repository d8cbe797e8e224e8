using HealthSystemLogic;

/// <summary>
/// The rifleman's instant shot: at the clip's shot moment, a muzzle flash and the damage to the target,
/// at the point the ray hit when the shot started.
/// </summary>
public class EnemyShooterAttackHandler : ShooterAttackHandlerBase
{
    // One hit record, armed anew for every shot (health listeners do not keep records).
    private readonly HealthAffectInfo _hit = new(0f, default, null, true);

    protected override void Fire()
    {
        SpawnMuzzleFlash();
        var target = _target;
        if (target == null || target.SceneObject.IsDestroyed) return;
        _hit.Rearm(_damage, _hitPoint, SceneObject);
        target.TakeDamage(_hit);
    }
}
