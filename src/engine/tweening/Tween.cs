namespace Engine.Tweening;

/// <summary>
/// A handle to a tween of the host's tween library. Tween objects are pooled and reused, so the handle
/// remembers which use it belongs to: once the tween is killed (by hand, by completing with autokill, or
/// because its linked object was destroyed) every call on the handle does nothing and
/// <see cref="IsActive"/> reads false, even after the object serves another tween. The controls of a
/// tween that was added to a sequence do nothing: it is played, and killed, by its sequence.
/// <c>default</c> is a handle to no tween.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    Tween ITweenHandle.Tween => this;

    /// <summary>The live tween, or null once it has been killed.</summary>
    internal TweenCore? Live => _core != null && !_core.Dead && _core.Id == _id ? _core : null;

    // A sequence member lives and dies with its sequence: the controls below act on the sequence's handle only.
    private TweenCore? Own => Live is { Parent: null } core ? core : null;

    /// <summary>Not killed yet (it may be paused, waiting for its delay, or complete without autokill).</summary>
    public bool IsActive => Live != null;

    /// <summary>Active, not paused and not complete; a sequence member while its sequence plays it.</summary>
    public bool IsPlaying
    {
        get
        {
            var core = Live;
            if (core == null || core.Completed) return false;
            if (core.Parent == null) return core.Playing;
            if (!core.StartFired) return false;
            for (TweenCore? p = core.Parent; p != null; p = p.Parent)
                if (p.Parent == null) return p.Playing && !p.Completed;
            return false;
        }
    }

    /// <summary>Reached its end (only seen on tweens that are not killed on completion).</summary>
    public bool IsComplete => Live is { Completed: true };

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds from the start, delay included.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    public object? Target => Live?.Target;

    /// <summary>Kills the tween where it stands; with <paramref name="complete"/> it first jumps to its end and fires its completion.</summary>
    public void Kill(bool complete = false) => Own?.Kill(complete);

    /// <summary>Jumps to the end and fires the completion (killed afterwards if autokill is on).</summary>
    public void Complete() => Own?.CompleteNow();

    /// <summary>Back to the start values, paused; with <paramref name="includeDelay"/> the delay will run again.</summary>
    public void Rewind(bool includeDelay = true) => Own?.Rewind(includeDelay);

    /// <summary>Rewinds and plays again.</summary>
    public void Restart(bool includeDelay = true)
    {
        var core = Own;
        if (core == null) return;
        core.Rewind(includeDelay);
        core.Playing = true;
    }

    public void Pause()
    {
        var core = Own;
        if (core != null) core.Playing = false;
    }

    public void Play()
    {
        var core = Own;
        if (core is { Completed: false }) core.Playing = true;
    }

    /// <summary>Moves to <paramref name="seconds"/> from the start (delay included); forward moves fire what they pass.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        var core = Own;
        if (core == null) return;
        core.Seek(Math.Max(0f, seconds), fire: true);
        if (core.Dead) return;
        core.Playing = andPlay && !core.Completed;
    }

    public bool Equals(Tween other) => _core == other._core && _id == other._id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
