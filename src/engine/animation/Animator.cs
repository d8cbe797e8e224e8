using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimationController"/> on its scene object. Each late update (frame phase 6, after
/// the game's updates have set the parameters) it advances the current state by scaled frame time (real
/// time with <see cref="UseUnscaledTime"/>), fires the animation events passed, calls the state hooks and
/// takes at most one transition. Events reach <see cref="EventFired"/> and every enabled
/// <see cref="IAnimationEventReceiver"/> on the same object. When the controller has keyframe clips the
/// animator then poses the figure's parts below its object: the current state's clip, looped or held at
/// its end, cross-faded into the next state's over the transition's duration.
/// State and parameters are kept while the object is switched off; <see cref="ResetToDefault"/> starts over.
/// </summary>
public sealed class Animator : Behaviour
{
    // More loops than any frame passes honestly; the rest are skipped rather than replayed.
    private const int MaxLoopsPerUpdate = 1000;

    public AnimationController? Controller;

    /// <summary>Playback speed of the whole machine (negative counts as 0).</summary>
    public float Speed = 1f;

    /// <summary>Advance on real time, so it plays on while the game's time scale is 0 (window animations).</summary>
    public bool UseUnscaledTime;

    private AnimationController? _builtFor;
    private CompiledController? _compiled;
    private readonly AnimatorParameterTable _values = new();
    private StateMachineBehaviour[][] _behaviours = Array.Empty<StateMachineBehaviour[]>();
    private bool _missingReported;
    private int _current = -1;
    private double _time;
    private float _previousNormalized;
    private int _next = -1;
    private double _nextTime;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _entered;
    private int _epoch;
    private int[] _variant = Array.Empty<int>(); // by state: the clip variant picked when it was last entered
    private CompiledController? _figureFor;
    private CompiledController? _behavioursFor;
    private FigurePose? _figure;

    /// <summary>Raised for each animation event, before the receivers on the object hear it.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>A stable number for a state or parameter name, for the id overloads.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    // State

    public string CurrentStateName => Ready() ? State(_current).Definition.Name : "";
    public int CurrentStateHash => Ready() ? State(_current).Hash : 0;

    /// <summary>Time in the current state over its clip length: 0 at the start, 1 at the end, 2.5 half way through a third loop.</summary>
    public float NormalizedTime => Ready() ? Normalized(_current, _time) : 0f;

    public bool IsInTransition => Ready() && _next >= 0;
    public string? NextStateName => IsInTransition ? State(_next).Definition.Name : null;

    /// <summary>How far the cross-fade into the next state is, 0..1 (0 when not fading).</summary>
    public float TransitionProgress => IsInTransition && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 0f;

    public bool IsInState(string stateName) => Ready() && State(_current).Definition.Name == stateName;

    public AnimatorStateInfo GetCurrentStateInfo() => Ready() ? Info(_current, _time) : default;

    /// <summary>The state being faded into, or the default value when not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo() => IsInTransition ? Info(_next, _nextTime) : default;

    /// <summary>The clips of the controller in stored order.</summary>
    public IReadOnlyList<AnimationClipInfo> Clips => Ready() ? _compiled!.Clips : Array.Empty<AnimationClipInfo>();

    /// <summary>Length in seconds of the clip named exactly <paramref name="clipName"/>, or 0 when there is none.</summary>
    public float GetClipLength(string clipName) => Controller?.GetClipLength(clipName) ?? 0f;

    /// <summary>This animator's copy of the first state hook of type <typeparamref name="T"/>, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!Ready()) return null;
        foreach (var list in _behaviours)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var result = new List<T>();
        if (!Ready()) return result;
        foreach (var list in _behaviours)
            foreach (var b in list)
                if (b is T t) result.Add(t);
        return result;
    }

    // Parameters

    public void SetBool(string name, bool value) { int i = Find(name, AnimatorParameterType.Bool); if (i >= 0) _values[i].Bool = value; }
    public void SetBool(int id, bool value) { int i = Find(id, AnimatorParameterType.Bool); if (i >= 0) _values[i].Bool = value; }
    public void SetTrigger(string name) { int i = Find(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i].Bool = true; }
    public void SetTrigger(int id) { int i = Find(id, AnimatorParameterType.Trigger); if (i >= 0) _values[i].Bool = true; }
    public void ResetTrigger(string name) { int i = Find(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i].Bool = false; }
    public void ResetTrigger(int id) { int i = Find(id, AnimatorParameterType.Trigger); if (i >= 0) _values[i].Bool = false; }
    public void SetFloat(string name, float value) { int i = Find(name, AnimatorParameterType.Float); if (i >= 0) _values[i].Float = value; }
    public void SetFloat(int id, float value) { int i = Find(id, AnimatorParameterType.Float); if (i >= 0) _values[i].Float = value; }
    public void SetInteger(string name, int value) { int i = Find(name, AnimatorParameterType.Int); if (i >= 0) _values[i].Int = value; }
    public void SetInteger(int id, int value) { int i = Find(id, AnimatorParameterType.Int); if (i >= 0) _values[i].Int = value; }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) { int i = Find(name, AnimatorParameterType.Bool, alsoTrigger: true); return i >= 0 && _values[i].Bool; }
    public bool GetBool(int id) { int i = Find(id, AnimatorParameterType.Bool, alsoTrigger: true); return i >= 0 && _values[i].Bool; }
    public float GetFloat(string name) { int i = Find(name, AnimatorParameterType.Float); return i >= 0 ? _values[i].Float : 0f; }
    public float GetFloat(int id) { int i = Find(id, AnimatorParameterType.Float); return i >= 0 ? _values[i].Float : 0f; }
    public int GetInteger(string name) { int i = Find(name, AnimatorParameterType.Int); return i >= 0 ? _values[i].Int : 0; }
    public int GetInteger(int id) { int i = Find(id, AnimatorParameterType.Int); return i >= 0 ? _values[i].Int : 0; }

    public bool HasParameter(string name) => Ready() && _compiled!.ParameterByName.ContainsKey(name);

    // Control

    /// <summary>Switches to <paramref name="stateName"/> at once (no cross-fade): exit hooks of what played, then its enter hooks.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int target = FindState(stateName);
        if (target < 0) return;
        _epoch++;
        if (_entered)
        {
            int from = _current, fading = _next;
            _next = -1;
            Exit(from, _time);
            if (fading >= 0) Exit(fading, _nextTime);
        }
        _entered = true;
        _current = target;
        _time = normalizedTime * State(target).Length;
        Enter(target, _time);
    }

    /// <summary>Fades into <paramref name="stateName"/> over <paramref name="seconds"/>, as a transition would.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        int target = FindState(stateName);
        if (target < 0) return;
        if (!_entered) { Play(stateName, normalizedTime); return; }
        if (_next >= 0) FinishTransition();
        Begin(target, seconds, normalizedTime);
    }

    /// <summary>Back to the default state and parameter values; the default state is entered at the next update.</summary>
    public void ResetToDefault()
    {
        if (Controller == null) return;
        Build();
    }

    /// <summary>Frame phase 6: advance, then pose the figure.</summary>
    protected internal override void OnLateUpdate()
    {
        Tick(UseUnscaledTime ? Host.Time.UnscaledDelta : Host.Time.Delta);
        Pose();
    }

    /// <summary>Writes the current clip, faded towards the next state's, onto the figure's parts.</summary>
    private void Pose()
    {
        if (_figure == null || IsDestroyed || !Ready()) return;
        if (_next < 0) _figure.Apply(State(_current), _variant[_current], _time);
        else _figure.Apply(State(_current), _variant[_current], _time, State(_next), _variant[_next], _nextTime,
                           _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f);
    }

    private void Tick(float dt)
    {
        if (!Ready(report: true)) return;
        int epoch = _epoch;
        if (!_entered)
        {
            _entered = true;
            Enter(_current, _time);
            if (epoch != _epoch) return;
        }
        float step = dt * Math.Max(0f, Speed);
        _previousNormalized = Normalized(_current, _time);
        if (!Advance(_current, ref _time, step, epoch)) return;
        if (_next >= 0)
        {
            if (!Advance(_next, ref _nextTime, step, epoch)) return;
            _fadeElapsed += step;
        }
        if (!CallUpdate(_current, _time, epoch)) return;
        if (_next >= 0 && !CallUpdate(_next, _nextTime, epoch)) return;

        if (_next >= 0)
        {
            if (_fadeElapsed >= _fadeDuration) FinishTransition();
        }
        else TryTransitions(_previousNormalized, Normalized(_current, _time));
    }

    private bool Advance(int state, ref double time, float step, int epoch)
    {
        var s = State(state);
        float before = Normalized(state, time);
        time += step * Math.Max(0f, s.Definition.Speed);
        float after = Normalized(state, time);
        return FireEvents(s, s.EventSets[_variant[state]], before, after, epoch);
    }

    // Each event fires once per pass over its time: at t in [before, after) for each loop that window covers.
    private bool FireEvents(CompiledController.State s, AnimationEventDefinition[] events, float before, float after, int epoch)
    {
        if (after <= before || events.Length == 0) return true;
        int firstLoop = s.Loops ? (int)MathF.Floor(before) : 0;
        int lastLoop = s.Loops ? (int)MathF.Floor(after) : 0;
        if (lastLoop - firstLoop > MaxLoopsPerUpdate) firstLoop = lastLoop - MaxLoopsPerUpdate;
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            foreach (var e in events)
            {
                float t = e.Time + loop;
                if (t < before || t >= after) continue;
                Dispatch(new AnimationEvent(e.Function, e.StringParameter, e.FloatParameter, e.IntParameter, s.Definition.Name, e.Time));
                if (epoch != _epoch || IsDestroyed) return false;
            }
        }
        return true;
    }

    private void Dispatch(AnimationEvent e)
    {
        try { EventFired?.Invoke(e); }
        catch (Exception ex) { Host.Log.Error($"Animation event \"{e.Function}\" on '{SceneObject.Path}' failed: {ex}"); }
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IAnimationEventReceiver receiver || c.IsDestroyed) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { receiver.OnAnimationEvent(e); }
            catch (Exception ex) { Host.Log.Error($"Animation event \"{e.Function}\" in {c} failed: {ex}"); }
        }
    }

    private void TryTransitions(float before, float after)
    {
        var c = _compiled!;
        var current = State(_current);
        foreach (var t in c.AnyState)
        {
            if (t.To == _current && !t.CanTransitionToSelf) continue;
            if (t.Holds(_values, current, before, after)) { Take(t); return; }
        }
        foreach (var t in current.Transitions)
            if (t.Holds(_values, current, before, after)) { Take(t); return; }
    }

    private void Take(CompiledController.Transition t)
    {
        foreach (var cond in t.Conditions)
            if (_compiled!.Parameters[cond.Parameter].Type == AnimatorParameterType.Trigger) _values[cond.Parameter].Bool = false;
        Begin(t.To, t.Duration, t.Offset);
    }

    private void Begin(int target, float duration, float offset)
    {
        _epoch++;
        double start = offset * State(target).Length;
        if (duration <= 0f)
        {
            int from = _current;
            double fromTime = _time;
            _current = target;
            _time = start;
            Exit(from, fromTime);
            Enter(target, _time);
            return;
        }
        _next = target;
        _nextTime = start;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        Enter(target, _nextTime);
    }

    private void FinishTransition()
    {
        _epoch++;
        int from = _current;
        double fromTime = _time;
        _current = _next;
        _time = _nextTime;
        _next = -1;
        Exit(from, fromTime);
    }

    private void Enter(int state, double time)
    {
        _variant[state] = PickVariant(state);
        var info = Info(state, time);
        foreach (var b in _behaviours[state]) Hook(b, info, "OnStateEnter", static (x, a, i) => x.OnStateEnter(a, i));
    }

    private void Exit(int state, double time)
    {
        var info = Info(state, time);
        foreach (var b in _behaviours[state]) Hook(b, info, "OnStateExit", static (x, a, i) => x.OnStateExit(a, i));
    }

    private bool CallUpdate(int state, double time, int epoch)
    {
        var list = _behaviours[state];
        if (list.Length == 0) return true;
        var info = Info(state, time);
        foreach (var b in list)
        {
            Hook(b, info, "OnStateUpdate", static (x, a, i) => x.OnStateUpdate(a, i));
            if (epoch != _epoch) return false;
        }
        return true;
    }

    private void Hook(StateMachineBehaviour b, AnimatorStateInfo info, string name, Action<StateMachineBehaviour, Animator, AnimatorStateInfo> call)
    {
        try { call(b, this, info); }
        catch (Exception e) { Host.Log.Error($"{b.GetType().Name}.{name} on '{SceneObject.Path}' ({info.Name}) failed: {e}"); }
    }

    private int PickVariant(int state)
    {
        var s = State(state);
        int count = s.ClipNames.Length;
        if (count <= 1 || s.VariantParameter < 0) return 0;
        float v = _values[s.VariantParameter].Float;
        return float.IsFinite(v) ? Math.Clamp((int)MathF.Floor(v * count), 0, count - 1) : 0;
    }

    private AnimatorStateInfo Info(int state, double time)
    {
        var s = State(state);
        return new AnimatorStateInfo(s.Definition.Name, s.Hash, s.ClipNames[_variant[state]], s.Length, s.Loops, Normalized(state, time));
    }

    private float Normalized(int state, double time) => State(state).Normalized(time);

    private CompiledController.State State(int index) => _compiled!.States[index];

    private int FindState(string name)
    {
        if (!Ready(report: true)) return -1;
        if (_compiled!.StateByName.TryGetValue(name, out int index)) return index;
        _values.WarnOnce("state:" + name, $"Animator on '{SceneObject.Path}' has no state \"{name}\".", this);
        return -1;
    }

    private int Find(string name, AnimatorParameterType type, bool alsoTrigger = false) =>
        Ready() ? _values.Find(name, type, alsoTrigger, this) : -1;

    private int Find(int id, AnimatorParameterType type, bool alsoTrigger = false) =>
        Ready() ? _values.Find(id, type, alsoTrigger, this) : -1;

    /// <summary>True when there is a usable controller, prepared for this animator (rebuilt when it was swapped).</summary>
    private bool Ready(bool report = false)
    {
        if (Controller == null)
        {
            if (report && !_missingReported)
            {
                _missingReported = true;
                Host.Log.Error($"Animator on '{SceneObject.Path}' has no controller.");
            }
            return false;
        }
        if (!ReferenceEquals(Controller, _builtFor)) Build();
        return _current >= 0;
    }

    private void Build()
    {
        _builtFor = Controller;
        _compiled = Controller!.Compile();
        if (!ReferenceEquals(_figureFor, _compiled))
        {
            // Parts are found once per controller, not per frame; a swapped controller lets go of the old parts first.
            _figure?.Restore();
            _figureFor = _compiled;
            _figure = _compiled.Bones.Length > 0 ? new FigurePose(_compiled, Transform, Host.Log) : null;
        }
        if (!_compiled.ErrorsReported)
        {
            _compiled.ErrorsReported = true;
            foreach (var error in _compiled.Errors) Host.Log.Error(error);
        }
        _values.Reset(_compiled);
        // The hooks are this animator's for as long as it runs one controller: a reset keeps them, so
        // whoever holds one (a death hook's listener) still hears it after the object was reused.
        if (!ReferenceEquals(_behavioursFor, _compiled))
        {
            _behavioursFor = _compiled;
            _behaviours = new StateMachineBehaviour[_compiled.States.Length][];
            for (int i = 0; i < _behaviours.Length; i++)
            {
                var prototypes = _compiled.States[i].Definition.Behaviours;
                var own = new StateMachineBehaviour[prototypes.Count];
                for (int j = 0; j < own.Length; j++) own[j] = prototypes[j].CreateInstance();
                _behaviours[i] = own;
            }
        }
        if (_variant.Length != _compiled.States.Length) _variant = new int[_compiled.States.Length];
        _current = _compiled.DefaultState;
        _time = 0;
        _next = -1;
        _entered = false;
        _epoch++;
    }
}
