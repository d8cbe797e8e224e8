namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="To"/>. It is taken when all conditions hold and,
/// with <see cref="HasExitTime"/>, once the state's normalised time has reached <see cref="ExitTime"/>
/// (in a looping state an exit time below 1 comes round once per loop). A transition needs a condition or
/// an exit time.
/// </summary>
public sealed class AnimatorTransition
{
    public string To = "";
    public List<AnimatorCondition> Conditions = new();
    public bool HasExitTime;
    public float ExitTime = 1f;

    /// <summary>Seconds of the cross-fade; 0 switches at once.</summary>
    public float Duration;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset;

    /// <summary>For any-state transitions: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf;

    public AnimatorTransition() { }

    public AnimatorTransition(string to, params AnimatorCondition[] conditions)
    {
        To = to;
        Conditions.AddRange(conditions);
    }
}
