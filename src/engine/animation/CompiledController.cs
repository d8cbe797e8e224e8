namespace Engine.Animation;

/// <summary>
/// The prepared, shared form of an <see cref="AnimationController"/>: names resolved to indices, events
/// sorted, faulty transitions left out with a message each.
/// </summary>
internal sealed class CompiledController
{
    internal readonly struct Condition
    {
        public readonly int Parameter;
        public readonly AnimatorConditionMode Mode;
        public readonly float Threshold;

        public Condition(int parameter, AnimatorConditionMode mode, float threshold)
        {
            Parameter = parameter;
            Mode = mode;
            Threshold = threshold;
        }
    }

    internal sealed class Transition
    {
        public int To;
        public Condition[] Conditions = Array.Empty<Condition>();
        public bool HasExitTime;
        public float ExitTime;
        public float Duration;
        public float Offset;
        public bool CanTransitionToSelf;
    }

    internal sealed class State
    {
        public AnimatorState Definition = null!;
        public int Hash;
        public AnimationEventDefinition[] Events = Array.Empty<AnimationEventDefinition>();
        public Transition[] Transitions = Array.Empty<Transition>();

        /// <summary>Seconds of the clip: the keyframe clip's length when there is one, else the state's own.</summary>
        public float Length;

        /// <summary>The keyframe clip posed in this state, or null (no clip set, or the clip is not in it).</summary>
        public CompiledClip? Clip;

        /// <summary>Loops only with a positive length; a zero-length clip is over at once.</summary>
        public bool Loops => Definition.Loop && Length > 0f;
    }

    public readonly AnimatorParameter[] Parameters;
    public readonly Dictionary<string, int> ParameterByName = new();
    public readonly Dictionary<int, int> ParameterByHash = new();
    public readonly State[] States;
    public readonly Dictionary<string, int> StateByName = new();
    public readonly Transition[] AnyState;
    public readonly int DefaultState;
    public readonly List<AnimationClipInfo> Clips = new();
    public readonly List<string> Errors = new();
    public readonly string Name;

    /// <summary>Paths of the figure parts the clips move, each once; clip channels index into it.</summary>
    public readonly string[] Bones;

    private readonly List<string> _firstClipOfBone = new();
    private readonly HashSet<string> _missingBonesReported = new();

    /// <summary>Set once the errors have been logged, so many animators on one controller report them once.</summary>
    public bool ErrorsReported;

    public CompiledController(AnimationController c)
    {
        Name = c.Name;
        string who = $"Animation controller '{c.Name}'";
        Parameters = c.Parameters.ToArray();
        for (int i = 0; i < Parameters.Length; i++)
        {
            var name = Parameters[i].Name;
            if (string.IsNullOrEmpty(name)) Errors.Add($"{who}: parameter {i} has no name.");
            else if (!ParameterByName.TryAdd(name, i)) Errors.Add($"{who}: parameter \"{name}\" is declared twice.");
            else ParameterByHash.TryAdd(Animator.StringToHash(name), i);
        }

        var bones = new List<string>();
        var clips = CompileClips(c.ClipSet, bones, who);
        Bones = bones.ToArray();

        States = new State[c.States.Count];
        for (int i = 0; i < States.Length; i++)
        {
            var def = c.States[i];
            var state = States[i] = new State { Definition = def, Hash = Animator.StringToHash(def.Name), Length = Math.Max(0f, def.ClipLength) };
            if (!StateByName.TryAdd(def.Name, i)) Errors.Add($"{who}: state \"{def.Name}\" is declared twice.");
            if (def.ClipLength < 0f || float.IsNaN(def.ClipLength)) Errors.Add($"{who}: state \"{def.Name}\" has a negative clip length.");
            if (c.ClipSet != null && !string.IsNullOrEmpty(def.Clip))
            {
                if (clips.TryGetValue(def.Clip, out var clip)) { state.Clip = clip; state.Length = clip.Length; }
                else Errors.Add($"{who}: state \"{def.Name}\" plays clip \"{def.Clip}\", which clip set '{c.ClipSet.Name}' does not have.");
            }
            if (!string.IsNullOrEmpty(def.Clip) && !Clips.Exists(k => k.Name == def.Clip))
                Clips.Add(new AnimationClipInfo(def.Clip, state.Length));
        }
        // The set's clips no state plays still have their lengths known, after the states' own.
        if (c.ClipSet != null)
            foreach (var clip in c.ClipSet.Clips)
                if (!Clips.Exists(k => k.Name == clip.Name)) Clips.Add(new AnimationClipInfo(clip.Name, clip.Length));
        for (int i = 0; i < States.Length; i++)
        {
            var def = c.States[i];
            var clipEvents = c.ClipSet != null && States[i].Clip != null ? c.ClipSet.Find(def.Clip)!.Events : new List<AnimationEventDefinition>();
            States[i].Events = def.Events.Concat(clipEvents).OrderBy(e => e.Time).ToArray();
            States[i].Transitions = CompileAll(def.Transitions, $"{who}: transition from \"{def.Name}\"");
        }
        AnyState = CompileAll(c.AnyStateTransitions, $"{who}: transition from any state");

        if (States.Length == 0) { Errors.Add($"{who} has no states."); DefaultState = -1; }
        else if (string.IsNullOrEmpty(c.DefaultState)) DefaultState = 0;
        else if (StateByName.TryGetValue(c.DefaultState, out int d)) DefaultState = d;
        else { Errors.Add($"{who}: default state \"{c.DefaultState}\" does not exist."); DefaultState = 0; }
    }

    /// <summary>True the first time a figure is found without <paramref name="bone"/>, so many figures report it once.</summary>
    public bool ReportMissingBone(string bone) => _missingBonesReported.Add(bone);

    /// <summary>The name of the first clip that moves bone <paramref name="index"/>, for messages.</summary>
    public string FirstClipMoving(int index) => _firstClipOfBone[index];

    private Dictionary<string, CompiledClip> CompileClips(AnimationClipSet? set, List<string> bones, string who)
    {
        var result = new Dictionary<string, CompiledClip>();
        if (set == null) return result;
        foreach (var name in set.DuplicateNames().Distinct())
            Errors.Add($"{who}: clip set '{set.Name}' has two clips named \"{name}\"; the first is played.");
        foreach (var clip in set.Clips)
        {
            if (result.ContainsKey(clip.Name)) continue;
            result[clip.Name] = new CompiledClip(clip, path =>
            {
                int index = bones.IndexOf(path);
                if (index >= 0) return index;
                bones.Add(path);
                _firstClipOfBone.Add(clip.Name);
                return bones.Count - 1;
            });
        }
        return result;
    }

    private Transition[] CompileAll(List<AnimatorTransition> list, string where)
    {
        var result = new List<Transition>(list.Count);
        foreach (var t in list)
        {
            var compiled = CompileOne(t, $"{where} to \"{t.To}\"");
            if (compiled != null) result.Add(compiled);
        }
        return result.ToArray();
    }

    private Transition? CompileOne(AnimatorTransition t, string where)
    {
        if (!StateByName.TryGetValue(t.To, out int to))
        {
            Errors.Add($"{where}: no such state.");
            return null;
        }
        if (t.Conditions.Count == 0 && !t.HasExitTime)
        {
            Errors.Add($"{where}: it has neither a condition nor an exit time.");
            return null;
        }
        var conditions = new Condition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            if (!ParameterByName.TryGetValue(c.Parameter, out int p))
            {
                Errors.Add($"{where}: no parameter \"{c.Parameter}\".");
                return null;
            }
            var type = Parameters[p].Type;
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int,
                _ => false,
            };
            if (!fits)
            {
                Errors.Add($"{where}: condition {c.Mode} does not apply to {type} parameter \"{c.Parameter}\".");
                return null;
            }
            conditions[i] = new Condition(p, c.Mode, c.Threshold);
        }
        return new Transition
        {
            To = to,
            Conditions = conditions,
            HasExitTime = t.HasExitTime,
            ExitTime = Math.Max(0f, t.ExitTime),
            Duration = Math.Max(0f, t.Duration),
            Offset = t.Offset,
            CanTransitionToSelf = t.CanTransitionToSelf,
        };
    }
}
