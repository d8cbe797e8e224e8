using Engine.Animation;
using Engine.Core;

/// <summary>
/// Beside a soldier's animator: an "Attack" event of an attack clip calls <see cref="Attack"/>, which raises
/// the content-bound <see cref="OnAttack"/>.
/// </summary>
public class AttackEventRedirector : Behaviour, IAnimationEventReceiver
{
    public const string AttackFunction = "Attack";

    public BoundEvent OnAttack = new();

    public void Attack() => OnAttack.Invoke();

    /// <summary>Animation events of the animator on this object; only "Attack" is ours.</summary>
    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Function == AttackFunction) Attack();
    }
}
