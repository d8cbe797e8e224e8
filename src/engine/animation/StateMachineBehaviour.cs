namespace Engine.Animation;

/// <summary>
/// A hook attached to a state of an animation controller. The controller holds a prototype; each animator
/// works on its own copy (<see cref="Animator.GetBehaviour{T}"/>), made when the animator first runs.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>When the state is entered: at once for a direct switch, at the start of a cross-fade into it.</summary>
    protected internal virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }

    /// <summary>Each animator update while the state plays (also while fading in or out).</summary>
    protected internal virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }

    /// <summary>When the state is left: at once for a direct switch, at the end of a cross-fade out of it.</summary>
    protected internal virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }

    /// <summary>The copy an animator works on; override when a field must not be shared between copies.</summary>
    protected internal virtual StateMachineBehaviour CreateInstance() => (StateMachineBehaviour)MemberwiseClone();
}
