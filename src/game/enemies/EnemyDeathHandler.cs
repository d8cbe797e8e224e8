using Engine.Core;
using Engine.Injection;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// Ends a soldier's life: a killing hit with effects spawns the death effect and starts the death
/// animation (which despawns the soldier when it is over); a death without effects (eaten) despawns it at
/// once. The soldier hands its death on after its own death listeners ran; a handler without a soldier
/// listens to the health itself.
/// </summary>
public class EnemyDeathHandler : HealthSystemListener
{
    [Inject(Optional = true)] public ObjectPoolController? _poolController;
    public EnemyLogic? _enemy;
    public SceneObject? _rootObject;
    public PoolableObjectData? _deathVfxPod;

    /// <summary>Raised after a death that wants effects (the animation handler plays the death on it).</summary>
    public event Action OnPlayDeathEffects = delegate { };

    private Action<HealthAffectInfo>? _died;
    private bool _listensItself;

    protected override void InvokeInitialize()
    {
        // The soldier's own health is the one listened to; switching to it initialises again.
        if (_enemy?.HealthSystem != null && HealthSystem != _enemy.HealthSystem)
        {
            SetHealthSystem(_enemy.HealthSystem);
            return;
        }
        base.InvokeInitialize();
    }

    protected override void Initialize()
    {
        _rootObject ??= SceneObject;
        // The soldier forwards its own health's death in order; only a foreign health is listened to here.
        _listensItself = _enemy == null || _enemy.HealthSystem != HealthSystem;
        if (!_listensItself) return;
        _died ??= HandleEnemyDeath;
        HealthSystem!.OnDied += _died;
    }

    protected override void Deinitialize()
    {
        if (_listensItself && _died != null) HealthSystem!.OnDied -= _died;
        _listensItself = false;
    }

    /// <summary>The soldier died with record <paramref name="info"/>: despawn at once, or effect and death animation.</summary>
    public void HandleEnemyDeath(HealthAffectInfo info)
    {
        if (!info.IsVfxRequired)
        {
            Despawn();
            return;
        }
        _poolController ??= Host.FindObjectOfType<ObjectPoolController>();
        if (_deathVfxPod != null && _poolController != null) _poolController.GetObject(_deathVfxPod, info.AffectPosition);
        OnPlayDeathEffects();
    }

    /// <summary>Back to the pool (destroyed when not pooled); a root already gone is not despawned twice.</summary>
    public void Despawn()
    {
        var root = _rootObject ?? SceneObject;
        if (root.IsDestroyed || !root.ActiveInHierarchy) return;
        root.Despawn(false);
    }
}
