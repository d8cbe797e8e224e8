using Engine.Core;
using Quillon.TagMaskField;

/// <summary>
/// Base of every soldier attack and the turret: the logic decides when to attack and when to stop, the
/// handler does the hitting and tells when an attack starts and stops (the animation plays on that).
/// </summary>
public abstract class EnemyAttackHandler : Behaviour
{
    public TagMask _attackableTags = TagMask.GetMask(new[] { "Player" });

    /// <summary>Layers the handler's rays consider: Default and Ground unless content says otherwise.</summary>
    public int _attackableLayers = 9;

    private bool _isInAttack;

    public event Action OnAttackStarted = delegate { };
    public event Action OnAttackStopped = delegate { };

    public virtual bool IsInAttack { get => _isInAttack; protected set => _isInAttack = value; }

    public virtual void Attack()
    {
        if (IsInAttack) return;
        IsInAttack = true;
        RaiseAttackStarted();
    }

    public virtual void StopAttack()
    {
        if (!IsInAttack) return;
        IsInAttack = false;
        RaiseAttackStopped();
    }

    protected void RaiseAttackStarted() => OnAttackStarted();

    protected void RaiseAttackStopped() => OnAttackStopped();
}
