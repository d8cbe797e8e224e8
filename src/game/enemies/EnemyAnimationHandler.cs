using System.Globalization;
using Engine.Animation;
using Engine.Core;

/// <summary>
/// Drives a soldier's animation machine from its events (moving, attacking, caught, death) and ends a
/// death by despawning the soldier when the machine leaves its death state.
/// </summary>
public class EnemyAnimationHandler : Behaviour
{
    public const string strKeyAttack = "IsAttacking";
    public const string strKeyRun = "IsRunning";
    public const string strKeyCaught = "Caught";
    public const string strKeyReset = "Reset";
    public const string strKeyDeath = "Death";
    public const string strKeyRandomRunAnim = "RandomRun";
    public const string strKeyRandomIdleAnim = "RandomIdle";
    public const string strKeyRandomDeathAnim = "RandomDeath";

    public Animator? _animator;
    public EnemyLogic? _enemy;
    public EnemyAttackHandler? _attackHandler;
    public string _attackAnimationName = "Firing_rifle";

    private DeathStateBehaviour? _deathState;
    private bool _subscribedEnemy, _subscribedAttack;
    // Set when the death animation starts; the death state's end despawns only a soldier that is dying,
    // never one reused from the pool whose machine leaves an old death pose on its reset.
    private bool _isPlayingDeath;
    private Action? _caught, _startMoving, _stopMoving, _death, _deathEnd, _attackStarted, _attackStopped;

    public Animator? StateMachine => _animator;

    private EnemyMoveHandler? MoveHandler => _enemy?.MoveHandler;
    private EnemyDeathHandler? DeathHandler => _enemy?.DeathHandler;

    /// <summary>Once, at creation: find the machine and the soldier, and listen to their events.</summary>
    protected override void OnCreate()
    {
        _animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>(true) ?? GetComponentInChildren<Animator>(true);
        _enemy ??= GetComponent<EnemyLogic>() ?? GetComponentInParent<EnemyLogic>(true);
        _caught = OnGetCaught;
        _startMoving = OnStartMoving;
        _stopMoving = OnStopMoving;
        _death = OnDeath;
        _deathEnd = OnDeathAnimationEnd;
        _attackStarted = OnAttackStarted;
        _attackStopped = OnAttackStopped;
        if (_animator != null && _enemy != null)
        {
            _enemy.OnGetCaught += _caught;
            if (MoveHandler != null)
            {
                MoveHandler.OnStartMoving += _startMoving;
                MoveHandler.OnStopMoving += _stopMoving;
            }
            if (DeathHandler != null) DeathHandler.OnPlayDeathEffects += _death;
            _deathState = _animator.GetBehaviour<DeathStateBehaviour>();
            if (_deathState != null) _deathState.OnStateEnd += _deathEnd;
            _subscribedEnemy = true;
        }
        else Host.Log.Error("There`s no specified EnemyLogic or Animator at " + SceneObject.Name);
        _attackHandler ??= GetComponent<EnemyAttackHandler>() ?? GetComponentInParent<EnemyAttackHandler>(true)
            ?? GetComponentInChildren<EnemyAttackHandler>(true);
        if (_attackHandler != null)
        {
            _attackHandler.OnAttackStarted += _attackStarted;
            _attackHandler.OnAttackStopped += _attackStopped;
            _subscribedAttack = true;
        }
    }

    /// <summary>At the end of the frame the soldier is destroyed in: let go of everything.</summary>
    protected override void OnDestroy()
    {
        if (_subscribedEnemy && _enemy != null)
        {
            _enemy.OnGetCaught -= _caught!;
            if (MoveHandler != null)
            {
                MoveHandler.OnStartMoving -= _startMoving!;
                MoveHandler.OnStopMoving -= _stopMoving!;
            }
            if (DeathHandler != null) DeathHandler.OnPlayDeathEffects -= _death!;
            if (_deathState != null) _deathState.OnStateEnd -= _deathEnd!;
        }
        if (_subscribedAttack && _attackHandler != null)
        {
            _attackHandler.OnAttackStarted -= _attackStarted!;
            _attackHandler.OnAttackStopped -= _attackStopped!;
        }
        _subscribedEnemy = _subscribedAttack = false;
    }

    /// <summary>Each time the soldier is taken: new random idle, run and death variants.</summary>
    protected override void OnEnable() => SetRandomAnim();

    /// <summary>Back to idle with nothing pending (reuse from the pool).</summary>
    public virtual void ResetAnimationState()
    {
        _isPlayingDeath = false;
        if (!Drives()) return;
        _animator!.SetBool(strKeyAttack, false);
        _animator.SetBool(strKeyRun, false);
        _animator.ResetTrigger(strKeyCaught);
        _animator.ResetTrigger(strKeyDeath);
        _animator.SetTrigger(strKeyReset);
        _animator.Speed = 1f;
    }

    /// <summary>The death wants effects: play the death clip, or despawn at once when the machine has no death state.</summary>
    protected virtual void OnDeath()
    {
        if (!Drives()) return;
        _animator!.SetBool(strKeyAttack, false);
        _animator.SetBool(strKeyRun, false);
        if (_deathState != null)
        {
            _isPlayingDeath = true;
            // A reset's trigger left unused must not carry the soldier straight out of its death pose.
            _animator.ResetTrigger(strKeyReset);
            _animator.SetTrigger(strKeyDeath);
        }
        else DeathHandler?.Despawn();
    }

    protected virtual void SetRandomAnim()
    {
        if (!Drives()) return;
        _animator!.SetFloat(strKeyRandomRunAnim, Host.Random.Value);
        _animator.SetFloat(strKeyRandomIdleAnim, Host.Random.Value);
        _animator.SetFloat(strKeyRandomDeathAnim, Host.Random.Value);
    }

    protected virtual void OnStartMoving()
    {
        if (!Drives()) return;
        _animator!.SetBool(strKeyAttack, false);
        _animator.SetBool(strKeyRun, true);
    }

    protected virtual void OnStopMoving()
    {
        if (Drives()) _animator!.SetBool(strKeyRun, false);
    }

    protected virtual void OnGetCaught()
    {
        if (!Drives()) return;
        _animator!.SetBool(strKeyAttack, false);
        _animator.SetBool(strKeyRun, false);
        _animator.ResetTrigger(strKeyReset);
        _animator.SetTrigger(strKeyCaught);
    }

    protected virtual void OnAttackStarted()
    {
        if (!Drives()) return;
        _animator!.SetBool(strKeyRun, false);
        _animator.SetBool(strKeyAttack, true);
    }

    protected virtual void OnAttackStopped()
    {
        if (Drives()) _animator!.SetBool(strKeyAttack, false);
    }

    /// <summary>Length in seconds of the first clip whose name contains the pattern (any case); 0 when none does.</summary>
    public float GetAttackAnimationLenght(string? pattern)
    {
        if (string.IsNullOrEmpty(pattern)) pattern = _attackAnimationName;
        if (_animator == null || string.IsNullOrEmpty(pattern)) return 0f;
        var clips = _animator.Clips;
        var compare = CultureInfo.InvariantCulture.CompareInfo;
        for (int i = 0; i < clips.Count; i++)
            if (compare.IndexOf(clips[i].Name, pattern, CompareOptions.IgnoreCase) >= 0) return clips[i].Length;
        return 0f;
    }

    /// <summary>The death state was left: the death clip is over, the soldier goes.</summary>
    public void OnDeathAnimationEnd()
    {
        if (!_isPlayingDeath) return;
        _isPlayingDeath = false;
        DeathHandler?.Despawn();
    }

    private bool Drives() => _animator != null && _enemy != null;
}
