using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A state hook that writes what happens to it into a log shared by its copies, tagged with its owner.</summary>
internal sealed class HookProbe : StateMachineBehaviour
{
    public List<string> Log = new();
    public int Exits;

    protected internal override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Log.Add($"{animator.Name} enter {state.Name}");
    protected internal override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        Exits++;
        Log.Add($"{animator.Name} exit {state.Name}");
    }
}
