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
        public readonly bool IsInt;

        public Condition(int parameter, AnimatorConditionMode mode, float threshold, bool isInt)
        {
            Parameter = parameter;
            Mode = mode;
            Threshold = threshold;
            IsInt = isInt;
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

        /// <summary>Whether all conditions hold on <paramref name="values"/> and, with an exit time, the state's normalised time passed it in (before, after].</summary>
        public bool Holds(AnimatorParameterTable values, State from, float before, float after)
        {
            foreach (var cond in Conditions)
            {
                var v = values[cond.Parameter];
                bool ok = cond.Mode switch
                {
                    AnimatorConditionMode.If => v.Bool,
                    AnimatorConditionMode.IfNot => !v.Bool,
                    AnimatorConditionMode.Greater => cond.IsInt ? v.Int > cond.Threshold : v.Float > cond.Threshold,
                    AnimatorConditionMode.Less => cond.IsInt ? v.Int < cond.Threshold : v.Float < cond.Threshold,
                    AnimatorConditionMode.Equals => v.Int == (int)MathF.Round(cond.Threshold),
                    AnimatorConditionMode.NotEqual => v.Int != (int)MathF.Round(cond.Threshold),
                    _ => false,
                };
                if (!ok) return false;
            }
            if (!HasExitTime) return true;
            float e = ExitTime;
            if (!from.Loops || e >= 1f) return after >= e;
            // In a looping state the exit point comes round once per loop.
            for (int loop = (int)MathF.Floor(before); loop <= (int)MathF.Floor(after); loop++)
            {
                float at = e + loop;
                if (at > before && at <= after) return true;
            }
            return false;
        }
    }

    internal sealed class State
    {
        public AnimatorState Definition = null!;
        public int Hash;
        /// <summary>The events of each clip variant (the state's own and the clip's), in time order.</summary>
        public AnimationEventDefinition[][] EventSets = Array.Empty<AnimationEventDefinition[]>();
        public Transition[] Transitions = Array.Empty<Transition>();

        /// <summary>Seconds of the clip: the keyframe clip's length when there is one, else the state's own.</summary>
        public float Length;

        /// <summary>Names of the clip, or of the variants one of which plays (picked on entering).</summary>
        public string[] ClipNames = Array.Empty<string>();

        /// <summary>The keyframe clips posed, by variant; null where there is none (no clip set, or not in it).</summary>
        public CompiledClip?[] Clips = Array.Empty<CompiledClip?>();

        /// <summary>The float parameter (0..1) that picks the variant on entering, or -1.</summary>
        public int VariantParameter = -1;

        /// <summary>Loops only with a positive length; a zero-length clip is over at once.</summary>
        public bool Loops => Definition.Loop && Length > 0f;

        /// <summary>Time over the clip length: 0 at the start, 1 at the end, 2.5 half way through a third loop.</summary>
        public float Normalized(double time)
        {
            if (Length > 0f) return (float)(time / Length);
            return time > 0 ? 1f : 0f;
        }

        /// <summary>Seconds into the clip shown at <paramref name="time"/>: wrapped when looping, held at the end otherwise.</summary>
        public float ClipSeconds(double time)
        {
            float n = Normalized(time);
            return (Loops ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f)) * Length;
        }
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
            CompileStateClips(c, state, clips, who);
            foreach (var name in state.ClipNames)
                if (!string.IsNullOrEmpty(name) && !Clips.Exists(k => k.Name == name)) Clips.Add(new AnimationClipInfo(name, state.Length));
        }
        // The set's clips no state plays still have their lengths known, after the states' own.
        if (c.ClipSet != null)
            foreach (var clip in c.ClipSet.Clips)
                if (!Clips.Exists(k => k.Name == clip.Name)) Clips.Add(new AnimationClipInfo(clip.Name, clip.Length));
        for (int i = 0; i < States.Length; i++)
        {
            var def = c.States[i];
            States[i].Transitions = CompileAll(def.Transitions, $"{who}: transition from \"{def.Name}\"");
        }
        AnyState = CompileAll(c.AnyStateTransitions, $"{who}: transition from any state");

        if (States.Length == 0) { Errors.Add($"{who} has no states."); DefaultState = -1; }
        else if (string.IsNullOrEmpty(c.DefaultState)) DefaultState = 0;
        else if (StateByName.TryGetValue(c.DefaultState, out int d)) DefaultState = d;
        else { Errors.Add($"{who}: default state \"{c.DefaultState}\" does not exist."); DefaultState = 0; }
    }

    /// <summary>
    /// The clip (or the variant clips) a state plays, their length and the events of each: the state's own
    /// and the clip's, in time order. Variants must share one length, so the state keeps one time base.
    /// </summary>
    private void CompileStateClips(AnimationController c, State state, Dictionary<string, CompiledClip> clips, string who)
    {
        var def = state.Definition;
        string where = $"{who}: state \"{def.Name}\"";
        bool variants = def.ClipVariants.Count > 0;
        state.ClipNames = variants ? def.ClipVariants.ToArray() : new[] { def.Clip };
        state.Clips = new CompiledClip?[state.ClipNames.Length];
        state.EventSets = new AnimationEventDefinition[state.ClipNames.Length][];
        if (variants && !string.IsNullOrEmpty(def.Clip)) Errors.Add($"{where} names both a clip and clip variants; the variants are played.");
        if (variants && string.IsNullOrEmpty(def.VariantParameter)) Errors.Add($"{where} has clip variants but no variant parameter; the first is played.");
        else if (variants && !(ParameterByName.TryGetValue(def.VariantParameter, out state.VariantParameter) && Parameters[state.VariantParameter].Type == AnimatorParameterType.Float))
        {
            Errors.Add($"{where} picks its clip by \"{def.VariantParameter}\", which is no float parameter; the first is played.");
            state.VariantParameter = -1;
        }
        for (int v = 0; v < state.ClipNames.Length; v++)
        {
            var name = state.ClipNames[v];
            IEnumerable<AnimationEventDefinition> events = def.Events;
            if (c.ClipSet != null && !string.IsNullOrEmpty(name))
            {
                if (clips.TryGetValue(name, out var clip))
                {
                    state.Clips[v] = clip;
                    if (v == 0) state.Length = clip.Length;
                    else if (MathF.Abs(clip.Length - state.Length) > 1e-4f)
                        Errors.Add($"{where}: variant \"{name}\" lasts {clip.Length} s, not {state.Length} s like \"{state.ClipNames[0]}\"; it is timed as the first.");
                    events = events.Concat(c.ClipSet.Find(name)!.Events);
                }
                else Errors.Add($"{where} plays clip \"{name}\", which clip set '{c.ClipSet.Name}' does not have.");
            }
            state.EventSets[v] = events.OrderBy(e => e.Time).ToArray();
        }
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
            conditions[i] = new Condition(p, c.Mode, c.Threshold, type == AnimatorParameterType.Int);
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
