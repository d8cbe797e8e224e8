using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: timing, loops, ease, callbacks and the link to a
/// scene object. Subclasses say what a point of the timeline means (<see cref="TweenerCore"/> writes a
/// value, <see cref="SequenceCore"/> drives its members). Time runs from 0 through the delay, then cycle
/// after cycle; <see cref="Seek"/> moves to any point and fires the callbacks passed on the way forward.
/// </summary>
internal abstract class TweenCore
{
    // Far more cycles than a frame can honestly pass; beyond this the rest are skipped, not replayed.
    private const int MaxCyclesPerSeek = 10_000;
    private const double Epsilon = 1e-6;

    internal TweenEngine Engine = null!;
    internal int Id;
    internal bool Dead;
    internal bool InActiveList;
    internal bool PendingRelease;
    internal SequenceCore? Parent;
    internal long BirthFrame;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float Overshoot = float.NaN;
    internal float Period = float.NaN;
    internal Curve? Curve;
    internal bool RealTime;
    internal bool AutoKill = true;
    internal object? Target;
    internal SceneObject? LinkObject;
    internal Component? LinkComponent;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    internal double Elapsed;
    internal bool Playing;
    internal bool Captured;
    internal bool StartFired;
    internal bool Completed;
    internal int CompletedLoops;

    // Bumped by every jump (kill, rewind, complete, restart) so that a seek in progress stops after a callback.
    internal int Epoch;

    internal abstract bool IsSequence { get; }

    /// <summary>Delay plus all cycles; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool IsLinkDestroyed =>
        LinkObject is { IsDestroyed: true } || LinkComponent is { IsDestroyed: true };

    /// <summary>Reads the values the tween starts from (once, when its delay is over).</summary>
    protected abstract void CaptureStart();

    /// <summary>Shows the point <paramref name="eased"/> (0..1, may overshoot) of cycle <paramref name="cycle"/>.</summary>
    protected abstract void Apply(float eased, int cycle);

    /// <summary>Puts the start values back.</summary>
    internal abstract void RestoreStart();

    /// <summary>Back to its defaults for a new use; subclasses clear their own state.</summary>
    internal virtual void Reset()
    {
        Parent = null;
        PendingRelease = false;
        Dead = false;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        Overshoot = float.NaN;
        Period = float.NaN;
        Curve = null;
        RealTime = false;
        AutoKill = Engine.DefaultAutoKill;
        Target = null;
        LinkObject = null;
        LinkComponent = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Elapsed = 0;
        Playing = true;
        Captured = false;
        StartFired = false;
        Completed = false;
        CompletedLoops = 0;
        Epoch++;
    }

    internal void Advance(float dt)
    {
        if (!Playing || Dead || Completed) return;
        Seek(Elapsed + dt, fire: true);
    }

    /// <summary>
    /// Moves to <paramref name="time"/> (delay included). Forward moves fire the start, update, cycle and
    /// completion callbacks they pass; backward moves only show the values.
    /// </summary>
    internal void Seek(double time, bool fire)
    {
        if (Dead) return;
        int epoch = Epoch;
        bool backward = time < Elapsed;
        Elapsed = time;
        if (backward)
        {
            fire = false;
            if (time <= Delay)
            {
                ResetToStart(keepTime: true);
                return;
            }
        }
        else if (time < Delay || Completed) return;

        if (!Captured)
        {
            Captured = true;
            CaptureStart();
        }
        if (!StartFired)
        {
            StartFired = true;
            if (fire && !Call(OnStart, epoch)) return;
        }

        double pos = time - Delay;
        bool finite = Loops >= 0;
        int cycle;
        float local;
        bool ended;
        if (Duration <= 0f)
        {
            ended = finite;
            cycle = finite ? Loops - 1 : CompletedLoops;
            local = 1f;
        }
        else if (finite && pos >= (double)Duration * Loops - Epsilon)
        {
            ended = true;
            cycle = Loops - 1;
            local = 1f;
        }
        else
        {
            ended = false;
            double c = Math.Floor(pos / Duration + Epsilon);
            cycle = c >= int.MaxValue ? int.MaxValue - 1 : (int)c;
            local = (float)Math.Clamp((pos - (double)cycle * Duration) / Duration, 0, 1);
        }

        if (backward)
        {
            CompletedLoops = Math.Min(CompletedLoops, cycle);
            Completed = false;
            ApplyAt(cycle, local);
            return;
        }

        // Cycles finished since the last seek each end on their end value before the next begins.
        int passed = 0;
        while (CompletedLoops < cycle)
        {
            if (++passed > MaxCyclesPerSeek) { CompletedLoops = cycle; break; }
            ApplyAt(CompletedLoops, 1f);
            CompletedLoops++;
            if (fire && !Call(OnStepComplete, epoch)) return;
        }

        ApplyAt(cycle, local);
        if (fire && !Call(OnUpdate, epoch)) return;

        if (ended)
        {
            CompletedLoops = Loops;
            Completed = true;
            Playing = false;
            if (fire && !Call(OnStepComplete, epoch)) return;
            if (fire && !Call(OnComplete, epoch)) return;
            if (AutoKill && Parent == null) Kill(false);
        }
        else if (Duration <= 0f)
        {
            // An endless zero-length tween finishes one cycle per update.
            CompletedLoops++;
            if (fire) Call(OnStepComplete, epoch);
        }
    }

    /// <summary>Jumps to the end (for endless loops: the end of the cycle in progress), firing the completion.</summary>
    internal void CompleteNow()
    {
        if (Dead || Completed) return;
        if (Loops >= 0)
        {
            Seek(Math.Max(Elapsed, FullDuration), fire: true);
            return;
        }
        int epoch = ++Epoch;
        if (!Captured) { Captured = true; CaptureStart(); }
        if (!StartFired) { StartFired = true; if (!Call(OnStart, epoch)) return; }
        ApplyAt(CompletedLoops, 1f);
        CompletedLoops++;
        Completed = true;
        Playing = false;
        if (!Call(OnStepComplete, epoch)) return;
        if (!Call(OnComplete, epoch)) return;
        if (AutoKill && Parent == null) Kill(false);
    }

    internal void Kill(bool complete)
    {
        if (Dead) return;
        if (complete && !Completed)
        {
            CompleteNow();
            if (Dead) return;
        }
        Dead = true;
        Playing = false;
        Epoch++;
        KillMembers();
        Call(OnKill, Epoch, ignoreDeath: true);
        Engine.Release(this);
    }

    /// <summary>Sequences kill their members with themselves.</summary>
    protected virtual void KillMembers() { }

    /// <summary>Back to the start values and the start of the timeline (or just after the delay), paused.</summary>
    internal void Rewind(bool includeDelay)
    {
        if (Dead) return;
        Epoch++;
        ResetToStart(keepTime: false);
        if (!includeDelay) Elapsed = Delay;
        Playing = false;
    }

    /// <summary>Shows the start values and clears progress so the timeline can play again.</summary>
    internal void ResetToStart(bool keepTime)
    {
        if (Captured) RestoreStart();
        if (!keepTime) Elapsed = 0;
        StartFired = false;
        Completed = false;
        CompletedLoops = 0;
    }

    private void ApplyAt(int cycle, float local)
    {
        float t = LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? 1f - local : local;
        float eased;
        if (Curve != null) eased = Curve.EvaluateNormalized(t);
        else
        {
            var ease = Ease == Ease.Unset ? (IsSequence ? Ease.Linear : Engine.DefaultEase) : Ease;
            eased = Easing.Evaluate(ease, t, Overshoot, Period);
        }
        Apply(eased, cycle);
    }

    /// <summary>Runs a callback; false when it killed or jumped the tween, so the caller must stop.</summary>
    private bool Call(Action? callback, int epoch, bool ignoreDeath = false)
    {
        if (callback != null)
        {
            try { callback(); }
            catch (Exception e) { Engine.ReportCallbackFailure(this, e); }
        }
        return ignoreDeath || (!Dead && Epoch == epoch);
    }
}
