using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// The host's tween library (<c>host.Tweens</c>), advanced once per frame in phase 5, after routines and
/// before late updates. Each factory starts a tween at once and returns its handle for the fluent settings.
/// A tween made during a frame shows its start value in that frame's tween phase and moves from the next
/// frame on. Tweens on a transform or a component stop when its scene object is destroyed. Tween objects
/// are pooled, so steady play allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    private readonly GameHost _host;
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenerCore> _tweenerPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private int _nextId;
    private bool _needsCompact;

    internal TweenEngine(GameHost host) => _host = host;

    /// <summary>The ease of tweens whose ease is <see cref="Ease.Unset"/>.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>Live tweens and sequences run by the library itself (sequence members not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in _active)
                if (!c.Dead && c.Parent == null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pools for reuse.</summary>
    public int PooledCount => _tweenerPool.Count + _sequencePool.Count;

    // Values

    /// <summary>Drives any float through a getter (read at the start) and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Accessor(TweenKind.Float, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Accessor(TweenKind.Vector2, getter, setter, new Vector4(to, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Accessor(TweenKind.Vector3, getter, setter, new Vector4(to, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Accessor(TweenKind.Color, getter, setter, TweenerCore.ToVector(to), duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> each update.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        var t = NewTweener(TweenKind.Value, duration, null, null);
        t.Setter = onValue;
        t.From = new Vector4(from, 0f, 0f, 0f);
        t.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(t);
    }

    // Transforms

    public Tween Move(Transform transform, Vector3 to, float duration) => Position(TweenKind.Position, transform, to, duration, TweenerCore.AllAxes);
    public Tween MoveX(Transform transform, float x, float duration) => Position(TweenKind.Position, transform, new Vector3(x, 0f, 0f), duration, 1);
    public Tween MoveY(Transform transform, float y, float duration) => Position(TweenKind.Position, transform, new Vector3(0f, y, 0f), duration, 2);
    public Tween MoveZ(Transform transform, float z, float duration) => Position(TweenKind.Position, transform, new Vector3(0f, 0f, z), duration, 4);
    public Tween LocalMove(Transform transform, Vector3 to, float duration) => Position(TweenKind.LocalPosition, transform, to, duration, TweenerCore.AllAxes);
    public Tween LocalMoveX(Transform transform, float x, float duration) => Position(TweenKind.LocalPosition, transform, new Vector3(x, 0f, 0f), duration, 1);
    public Tween LocalMoveY(Transform transform, float y, float duration) => Position(TweenKind.LocalPosition, transform, new Vector3(0f, y, 0f), duration, 2);
    public Tween LocalMoveZ(Transform transform, float z, float duration) => Position(TweenKind.LocalPosition, transform, new Vector3(0f, 0f, z), duration, 4);

    /// <summary>
    /// Moves by a world offset, adding each update's share to whatever the position is then, so it blends
    /// with other moves of the same object.
    /// </summary>
    public Tween MoveBy(Transform transform, Vector3 offset, float duration)
    {
        var t = NewTweener(TweenKind.MoveBy, duration, transform, transform);
        t.To = new Vector4(offset, 0f);
        return new Tween(t);
    }

    /// <summary>Turns to a world rotation, the shortest way.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float duration)
    {
        var t = NewTweener(TweenKind.Rotation, duration, transform, transform);
        t.ToRotation = to;
        return new Tween(t);
    }

    /// <summary>Turns to world Euler angles in degrees, the shortest way.</summary>
    public Tween Rotate(Transform transform, Vector3 eulerDegrees, float duration) => Rotate(transform, EulerAngles.ToQuaternion(eulerDegrees), duration);

    /// <summary>Turns to a local rotation, the shortest way.</summary>
    public Tween LocalRotate(Transform transform, Quaternion to, float duration)
    {
        var t = NewTweener(TweenKind.LocalRotation, duration, transform, transform);
        t.ToRotation = to;
        return new Tween(t);
    }

    /// <summary>Turns to local Euler angles in degrees, the shortest way.</summary>
    public Tween LocalRotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        LocalRotate(transform, EulerAngles.ToQuaternion(eulerDegrees), duration);

    /// <summary>
    /// Turns by local Euler angles in degrees, the whole way round however large (a 720° spin turns twice);
    /// with incremental loops it keeps spinning.
    /// </summary>
    public Tween LocalRotateBy(Transform transform, Vector3 eulerDegrees, float duration)
    {
        var t = NewTweener(TweenKind.LocalRotateBy, duration, transform, transform);
        t.To = new Vector4(eulerDegrees, 0f);
        return new Tween(t);
    }

    public Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var t = NewTweener(TweenKind.Scale, duration, transform, transform);
        t.To = new Vector4(to, 0f);
        return new Tween(t);
    }

    public Tween Scale(Transform transform, float uniform, float duration) => Scale(transform, new Vector3(uniform), duration);

    // Colour, fade and fill targets

    public Tween Color(IColorTarget target, Color to, float duration)
    {
        var t = NewTweener(TweenKind.ColorTarget, duration, target, null);
        t.To = TweenerCore.ToVector(to);
        return new Tween(t);
    }

    /// <summary>Fades the alpha of a colour target, leaving red, green and blue as they are at each update.</summary>
    public Tween Fade(IColorTarget target, float alpha, float duration) => Scalar(TweenKind.FadeColor, target, alpha, duration);

    public Tween Fade(IFadeTarget target, float alpha, float duration) => Scalar(TweenKind.Fade, target, alpha, duration);

    public Tween Fill(IFillTarget target, float amount, float duration) => Scalar(TweenKind.Fill, target, amount, duration);

    // Punch, shake and jump

    /// <summary>
    /// Knocks the local position by <paramref name="punch"/> and lets it swing back to rest:
    /// <paramref name="vibrato"/> extra swings, the ones past the rest point scaled by <paramref name="elasticity"/> (0..1).
    /// </summary>
    public Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity);

    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public Tween PunchRotation(Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchRotation, transform, punchDegrees, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> times over
    /// the duration, each shake turned by up to <paramref name="randomness"/> degrees from the last; it ends at rest.
    /// </summary>
    public Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true)
    {
        var t = NewTweener(TweenKind.ShakePosition, duration, transform, transform);
        t.To = new Vector4(strength, 0f);
        t.Vibrato = Math.Max(1, vibrato);
        t.Randomness = Math.Clamp(randomness, 0f, 180f);
        t.Snapping = snapping;
        t.FadeOut = fadeOut;
        t.Seed = (uint)(_host.Random.Value * uint.MaxValue);
        t.Ease = Ease.Linear;
        return new Tween(t);
    }

    public Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Moves to a world position along <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public Tween Jump(Transform transform, Vector3 to, float power, int jumps, float duration)
    {
        var t = NewTweener(TweenKind.Jump, duration, transform, transform);
        t.To = new Vector4(to, 0f);
        t.JumpPower = power;
        t.Jumps = Math.Max(1, jumps);
        return new Tween(t);
    }

    // Sequences and timers

    public Sequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        Activate(s);
        return new Sequence(s);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/>; with loops, after every interval.
    /// Bind it to its owner with <c>SetLink</c> so it is cancelled when the owner is destroyed.
    /// </summary>
    public Tween Timer(float seconds, Action callback)
    {
        var t = NewTweener(TweenKind.Timer, seconds, null, null);
        t.OnStepComplete = callback;
        return new Tween(t);
    }

    // By target

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Dead || c.Parent != null || !ReferenceEquals(c.Target, target)) continue;
            c.Kill(complete);
            n++;
        }
        return n;
    }

    public int Complete(object target)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Dead || c.Parent != null || c.Completed || !ReferenceEquals(c.Target, target)) continue;
            c.CompleteNow();
            n++;
        }
        return n;
    }

    public int Pause(object target) => SetPlaying(target, false);

    public int Play(object target) => SetPlaying(target, true);

    public bool IsTweening(object target)
    {
        foreach (var c in _active)
            if (!c.Dead && c.Parent == null && c.Playing && ReferenceEquals(c.Target, target)) return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Dead || c.Parent != null) continue;
            c.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Frame phase 5.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        long frame = _host.Time.FrameCount;
        // Tweens made by callbacks during this loop join it at once and get their first (zero) step.
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Dead || c.Parent != null) { _needsCompact = true; continue; }
            if (c.IsLinkDestroyed) { c.Kill(false); continue; }
            if (!c.Playing) continue;
            float dt = c.BirthFrame == frame ? 0f : c.RealTime ? unscaledDelta : scaledDelta;
            try { c.Advance(dt); }
            catch (Exception e)
            {
                // A getter or setter that throws (its object torn down under it, say) ends only its own tween.
                ReportCallbackFailure(c, e);
                c.Kill(false);
            }
        }
        if (_needsCompact) Compact();
    }

    internal void Release(TweenCore core)
    {
        if (core.InActiveList)
        {
            // Pooled at the next compaction, never while some loop may still walk the list.
            core.PendingRelease = true;
            _needsCompact = true;
        }
        else ReturnToPool(core);
    }

    internal void Warn(string text) => _host.Log.Warning(text);

    internal void ReportCallbackFailure(TweenCore core, Exception e)
    {
        string target = core.Target switch
        {
            Transform t => t.SceneObject.Path,
            Component c => c.ToString(),
            SceneObject so => so.Path,
            null => "no target",
            var other => other.ToString() ?? "?",
        };
        _host.Log.Error($"Tween on {target} failed: {e}");
    }

    private Tween Accessor(TweenKind kind, Delegate getter, Delegate setter, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = NewTweener(kind, duration, setter.Target, null);
        t.Getter = getter;
        t.Setter = setter;
        t.To = to;
        return new Tween(t);
    }

    private Tween Position(TweenKind kind, Transform transform, Vector3 to, float duration, int axes)
    {
        var t = NewTweener(kind, duration, transform, transform);
        t.To = new Vector4(to, 0f);
        t.Axes = axes;
        return new Tween(t);
    }

    private Tween Scalar(TweenKind kind, object target, float to, float duration)
    {
        var t = NewTweener(kind, duration, target, null);
        t.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(t);
    }

    private Tween Punch(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = NewTweener(kind, duration, transform, transform);
        t.To = new Vector4(punch, 0f);
        t.Vibrato = Math.Max(0, vibrato);
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        t.Ease = Ease.Linear;
        return new Tween(t);
    }

    private TweenerCore NewTweener(TweenKind kind, float duration, object? target, Transform? transform)
    {
        if (target == null && kind is not (TweenKind.Timer or TweenKind.Value or TweenKind.Float or TweenKind.Vector2
                or TweenKind.Vector3 or TweenKind.Color))
            throw new ArgumentNullException(nameof(target), $"A {kind} tween needs a target.");
        var t = _tweenerPool.Count > 0 ? _tweenerPool.Pop() : new TweenerCore();
        Activate(t);
        t.Kind = kind;
        t.Duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
        t.Transform = transform;
        t.Target = target;
        // Tweens of a scene object's parts die with it.
        switch (target)
        {
            case Transform tr: t.LinkObject = tr.SceneObject; break;
            case Component c: t.LinkComponent = c; break;
            case SceneObject so: t.LinkObject = so; break;
        }
        return t;
    }

    private void Activate(TweenCore core)
    {
        core.Engine = this;
        core.Reset();
        core.Id = ++_nextId;
        if (_nextId == int.MaxValue) _nextId = 0;
        core.BirthFrame = _host.InFrame ? _host.Time.FrameCount : -1;
        core.InActiveList = true;
        _active.Add(core);
    }

    private int SetPlaying(object target, bool playing)
    {
        int n = 0;
        foreach (var c in _active)
        {
            if (c.Dead || c.Parent != null || c.Completed || !ReferenceEquals(c.Target, target)) continue;
            c.Playing = playing;
            n++;
        }
        return n;
    }

    /// <summary>Drops killed tweens and sequence members from the list, keeping the order, and pools the killed ones.</summary>
    private void Compact()
    {
        _needsCompact = false;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Dead || c.Parent != null)
            {
                c.InActiveList = false;
                if (c.PendingRelease)
                {
                    c.PendingRelease = false;
                    ReturnToPool(c);
                }
                continue;
            }
            _active[w++] = c;
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private void ReturnToPool(TweenCore core)
    {
        core.Id = 0;
        if (core is TweenerCore t)
        {
            t.ClearReferences();
            _tweenerPool.Push(t);
        }
        else if (core is SequenceCore s)
        {
            s.Target = null;
            s.LinkObject = null;
            s.LinkComponent = null;
            s.OnStart = s.OnUpdate = s.OnStepComplete = s.OnComplete = s.OnKill = null;
            s.Items.Clear();
            _sequencePool.Push(s);
        }
    }
}
