namespace Engine.Animation;

/// <summary>A state of an animation controller: the clip it plays, how, its events, ways out and hooks.</summary>
public sealed class AnimatorState
{
    public string Name = "";

    /// <summary>Name of the clip the renderer poses from.</summary>
    public string Clip = "";

    /// <summary>Seconds of the clip at speed 1 (the keyframe clip's own length when the controller has a clip set).</summary>
    public float ClipLength = 1f;

    /// <summary>
    /// Instead of <see cref="Clip"/>: clips of the same length one of which plays, picked each time the
    /// state is entered by the float <see cref="VariantParameter"/> in 0..1 (the first below 1/n, ...).
    /// </summary>
    public List<string> ClipVariants = new();

    public string VariantParameter = "";

    public float Speed = 1f;
    public bool Loop;
    public List<AnimationEventDefinition> Events = new();
    public List<AnimatorTransition> Transitions = new();

    /// <summary>Hooks of this state; every animator running the controller gets its own copies.</summary>
    public List<StateMachineBehaviour> Behaviours = new();

    public AnimatorState() { }

    public AnimatorState(string name, string clip, float clipLength, bool loop = false)
    {
        Name = name;
        Clip = clip;
        ClipLength = clipLength;
        Loop = loop;
    }
}
