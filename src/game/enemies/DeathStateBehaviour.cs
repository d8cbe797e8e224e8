using Engine.Animation;

/// <summary>The hook on the death state of a soldier's animation machine: tells when the death clip is over.</summary>
public class DeathStateBehaviour : StateMachineBehaviour
{
    public event Action OnStateEnd = delegate { };

    /// <summary>The machine left the death state (the clip played out).</summary>
    protected override void OnStateExit(Animator animator, AnimatorStateInfo state) => OnStateEnd();

    /// <summary>Each animator gets its own copy with no listeners of the prototype's.</summary>
    protected override StateMachineBehaviour CreateInstance() => new DeathStateBehaviour();
}
