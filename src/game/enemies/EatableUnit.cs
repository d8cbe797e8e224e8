using Engine.Core;
using HealthSystemLogic;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// A soldier's eatable part: eating it kills the soldier with a quiet hit of its whole health, and the
/// soldier's death handler despawns it at once. A soldier that is already dying, or cannot be hurt right
/// now, is not food: the cell does not heal on it, and it goes the way its death (or life) takes it.
/// </summary>
public class EatableUnit : Eatable
{
    public EnemyLogic? _enemyLogic;

    // The quiet hit of being eaten, armed anew each time.
    private readonly HealthAffectInfo _eatenHit = new(0f);

    /// <summary>Once, at creation: the soldier on the same object when none is set.</summary>
    protected override void OnCreate()
    {
        _enemyLogic ??= GetComponent<EnemyLogic>();
        if (_enemyLogic == null) Host.Log.Error("There`s no unit for eatable unit on " + SceneObject.Name);
    }

    public override bool CanBeEaten
    {
        get
        {
            if (!base.CanBeEaten) return false;
            var health = _enemyLogic?.HealthSystem;
            if (health == null) return true;
            return !health.IsDead && health.CanBeDamaged && !_enemyLogic!.IsDying;
        }
    }

    public override void BeEaten()
    {
        poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (poolController != null && particlesPOD != null) poolController.GetObject(particlesPOD, Transform.Position);
        RaiseEaten();
        var health = _enemyLogic?.HealthSystem;
        if (_enemyLogic == null || health == null)
        {
            if (!SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy) SceneObject.Despawn(false);
            return;
        }
        // Dying already: its death despawns it once, a second death must not.
        if (health.IsDead || _enemyLogic.IsDying) return;
        _eatenHit.Rearm(health.MaxHealth);
        health.TakeDamage(_eatenHit);
    }
}
