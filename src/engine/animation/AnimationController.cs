using Engine.Content;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// An animation state machine as data: parameters, states (each with its clip, length, speed, loop flag,
/// events, transitions and hooks), transitions from any state, and the state it starts in (the first
/// state when <see cref="DefaultState"/> is empty). An <see cref="Animator"/> runs it. A config asset:
/// many animators share one, each with its own parameters, position and copies of the state hooks.
/// With a <see cref="ClipSet"/> the states' clips are keyframe clips: their lengths and events come from
/// there, and the animator poses the figure's parts with them.
/// </summary>
public sealed class AnimationController : ConfigAsset, IContentChecked
{
    public List<AnimatorParameter> Parameters = new();
    public List<AnimatorState> States = new();
    public List<AnimatorTransition> AnyStateTransitions = new();
    public string DefaultState = "";

    /// <summary>The keyframe clips the states play, by name; without one the states only keep time (window animations).</summary>
    public AnimationClipSet? ClipSet;

    private CompiledController? _compiled;

    /// <summary>The clips of the states in their stored order, each name once.</summary>
    public IReadOnlyList<AnimationClipInfo> Clips => Compile().Clips;

    /// <summary>Length in seconds of the clip named exactly <paramref name="clipName"/>, or 0 when there is none.</summary>
    public float GetClipLength(string clipName)
    {
        foreach (var clip in Compile().Clips)
            if (clip.Name == clipName) return clip.Length;
        return 0f;
    }

    /// <summary>What is wrong with the definition; the animator logs these and leaves the faulty parts out.</summary>
    public IReadOnlyList<string> Validate() => Compile().Errors;

    /// <summary>With a clip set, a state naming a clip the set lacks is a load error at that state.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (ClipSet == null) return;
        for (int i = 0; i < States.Count; i++)
        {
            var s = States[i];
            if (!string.IsNullOrEmpty(s.Clip) && ClipSet.Find(s.Clip) == null)
                throw check.FieldFault($"States[{i}].Clip", $"no clip \"{s.Clip}\" in clip set '{ClipSet.Name}'");
            for (int v = 0; v < s.ClipVariants.Count; v++)
                if (ClipSet.Find(s.ClipVariants[v]) == null)
                    throw check.FieldFault($"States[{i}].ClipVariants[{v}]", $"no clip \"{s.ClipVariants[v]}\" in clip set '{ClipSet.Name}'");
        }
        // What an animator would report on its first frame (a transition on an undeclared parameter, a
        // missing default state) is refused here, before any scene plays the controller half-built.
        var compiled = new CompiledController(this);
        if (compiled.Errors.Count > 0) throw check.Fault(compiled.Errors[0]);
    }

    /// <summary>Forgets the prepared form after the definition was changed in code.</summary>
    public void MarkChanged() => _compiled = null;

    protected internal override void OnLoaded() => _compiled = null;

    internal CompiledController Compile() => _compiled ??= new CompiledController(this);
}
