using System.Numerics;
using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// The root of every enemy soldier: its target, its reaction to the cell (in the subclasses), being caught,
/// its death, and the reset that makes a soldier taken again from the pool start clean. Soldiers are pooled:
/// enable is "taken from the pool", disable is "returned", and every per-life state is cleared on disable.
/// </summary>
public class EnemyLogic : Behaviour
{
    public string UnitDisplayName = "";
    public string? UnitIcon;
    // The companions, set in content (or by a test); the others read them.
    public UnitFromWaveIcon? UnitFromWaveIcon { get; internal set; }
    public Activatable? Activatable { get; internal set; }
    public TriggerByDistance? PlayerTrigger { get; internal set; }
    public Attackable? Attackable { get; internal set; }
    public Eatable? Eatable { get; internal set; }
    public HealthSystem? HealthSystem { get; internal set; }
    public EnemyDeathHandler? DeathHandler { get; internal set; }
    public EnemyMoveHandler? MoveHandler { get; internal set; }
    public EnemyAnimationHandler? AnimationHandler { get; internal set; }

    /// <summary>Raised at the end of every reset (upgrade modules unlink on it).</summary>
    public event Action OnReset = delegate { };

    /// <summary>Raised when a leg's strike has caught the soldier.</summary>
    public event Action OnGetCaught = delegate { };

    /// <summary>Raised when the soldier's health reaches zero, always before it is despawned and reset.</summary>
    public event Action<EnemyLogic> OnEnemyDeath = delegate { };

    protected HealthSystem? _target;
    private bool _canBeDeactivated = true;
    private bool _subscribed;
    private Action? _tryToDespawn, _getCaught, _enter, _exit;
    private Action<HealthAffectInfo>? _onDeath;

    /// <summary>The current target (the cell's health, or an egg's for wave soldiers).</summary>
    public HealthSystem? Target => _target;

    /// <summary>From the catching strike until the next reset.</summary>
    public bool IsCaught { get; private set; }

    /// <summary>From the killing hit until the next reset (the death clip may still be playing).</summary>
    public bool IsDying { get; private set; }

    /// <summary>When false the soldier stays in the level when it leaves the activator zone (wave soldiers).</summary>
    public bool CanBeDeactivated { get => _canBeDeactivated; set => _canBeDeactivated = value; }

    /// <summary>Without an activator part a soldier counts as always active.</summary>
    public bool IsActive => Activatable == null || Activatable.IsActive;

    /// <summary>Straight-line distance from the soldier to its target's object; infinite without a target.</summary>
    protected virtual float _distanceToTarget =>
        _target == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, _target.Transform.Position);

    /// <summary>
    /// Taken from the pool (or placed in a level): aim the trigger at the cell, and listen to the activator,
    /// the strike, the trigger and the health. The soldier's own parts are listened to from its first
    /// enable until it is destroyed, not once per life: joining a handler to an event makes a new handler
    /// list, and a soldier taken from the pool again and again must cost nothing. The handlers ignore what
    /// comes while the soldier is back in the pool.
    /// </summary>
    protected override void OnEnable()
    {
        if (PlayerTrigger != null)
        {
            PlayerTrigger.ResetTrigger();
            var player = PlayerEntity.Instance ?? Host.FindObjectOfType<PlayerEntity>();
            PlayerTrigger.Target = player?.Transform;
        }
        if (_subscribed) return;
        _tryToDespawn = () => { if (IsActiveAndEnabled) TryToDespawn(); };
        _getCaught = () => { if (IsActiveAndEnabled) GetCaught(); };
        _enter = () => { if (IsActiveAndEnabled) OnPlayerEnterTrigger(); };
        _exit = () => { if (IsActiveAndEnabled) OnPlayerExitTrigger(); };
        _onDeath = info => { if (IsActiveAndEnabled) OnDeath(info); };
        if (Activatable != null) Activatable.OnStateChanged += _tryToDespawn;
        Attackable?.AddPostAttackListener(_getCaught);
        if (PlayerTrigger != null)
        {
            PlayerTrigger.OnPlayerEnterTrigger += _enter;
            PlayerTrigger.OnPlayerExitTrigger += _exit;
        }
        if (HealthSystem != null) HealthSystem.OnDied += _onDeath;
        _subscribed = true;
    }

    /// <summary>Returned to the pool: reset every per-life state.</summary>
    protected override void OnDisable() => ResetUnit();

    /// <summary>At the end of the frame the soldier was destroyed in: let go of everything listened to.</summary>
    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (Activatable != null) Activatable.OnStateChanged -= _tryToDespawn;
        Attackable?.RemovePostAttackListener(_getCaught);
        if (PlayerTrigger != null)
        {
            PlayerTrigger.OnPlayerEnterTrigger -= _enter;
            PlayerTrigger.OnPlayerExitTrigger -= _exit;
        }
        if (HealthSystem != null) HealthSystem.OnDied -= _onDeath;
    }

    /// <summary>Shows or hides the marker of wave soldiers.</summary>
    public virtual void SetWaveIconState(bool isEnabled) => UnitFromWaveIcon?.SceneObject.SetActive(isEnabled);

    /// <summary>Set by spawners right after taking the soldier from the pool; the trigger measures to it.</summary>
    public virtual void SetTarget(HealthSystem? target)
    {
        _target = target;
        if (PlayerTrigger != null && target != null) PlayerTrigger.Target = target.Transform;
    }

    /// <summary>Go for the target without waiting for the trigger. Here: one move to where it stands.</summary>
    public virtual void ForcedFollowTarget()
    {
        if (MoveHandler != null && _target != null) MoveHandler.MoveTo(_target.Transform.Position);
    }

    /// <summary>Stops the type's reaction and attack (caught, death).</summary>
    protected virtual void StopActions() { }

    protected virtual void OnPlayerEnterTrigger() { }

    protected virtual void OnPlayerExitTrigger() { }

    /// <summary>Clears every per-life state so a reused soldier starts clean; raised <see cref="OnReset"/> last.</summary>
    protected virtual void ResetUnit()
    {
        IsCaught = false;
        IsDying = false;
        // A reused soldier waits for its spawner's target, at the speed content gave it.
        _target = null;
        MoveHandler?.RestoreBaseSpeed();
        _canBeDeactivated = true;
        Activatable?.ResetActivatable();
        MoveHandler?.SetGrounded(true);
        MoveHandler?.StopMoving();
        AnimationHandler?.ResetAnimationState();
        HealthSystem?.ResetHealth();
        SetWaveIconState(false);
        OnReset();
    }

    /// <summary>Runs on every change of the activator state: an inactive soldier that may go, goes.</summary>
    protected virtual void TryToDespawn()
    {
        if (!IsCaught && _canBeDeactivated && !IsActive) Despawn();
    }

    /// <summary>Back to the pool (destroyed when not pooled); nothing for a soldier already gone.</summary>
    protected virtual void Despawn()
    {
        if (SceneObject.IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        SceneObject.Despawn(false);
    }

    /// <summary>A point one agent-speed length from the soldier towards the target.</summary>
    protected virtual Vector3 DirectonToPlayer() => DirectionPoint(towards: true);

    /// <summary>A point one agent-speed length from the soldier away from the target.</summary>
    protected virtual Vector3 DirectonFromPlayer() => DirectionPoint(towards: false);

    private Vector3 DirectionPoint(bool towards)
    {
        var p = Transform.Position;
        if (_target == null) return p;
        var t = _target.Transform.Position;
        var d = towards ? t - p : p - t;
        float length = d.Length();
        float speed = MoveHandler?.NavAgent?.Speed ?? 0f;
        return length > 0.00001f ? p + speed * d / length : p;
    }

    /// <summary>The health's died event: stop, tell the listeners, then hand the death on to the death handler.</summary>
    private void OnDeath(HealthAffectInfo info)
    {
        if (IsDying) return;
        IsDying = true;
        MoveHandler?.StopMoving();
        StopActions();
        OnEnemyDeath(this);
        // The death handler may despawn (and so reset) the soldier: it runs last, so every listener of
        // the death above saw the soldier as it died, whatever the order of subscription.
        DeathHandler?.HandleEnemyDeath(info);
    }

    /// <summary>A leg's strike landed: stop acting and play the caught animation.</summary>
    private void GetCaught()
    {
        if (IsCaught || IsDying) return;
        StopActions();
        MoveHandler?.StopMoving();
        MoveHandler?.SetGrounded(false);
        IsCaught = true;
        OnGetCaught();
    }
}
