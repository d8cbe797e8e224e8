/*
 * Steps iterator-based routines and fires timed callbacks, both kept in lists that Update walks
 * once per pass. Starting a routine appends it and steps it at once; after that Update asks
 * IsReady about its recorded wait and hands it to Advance, whose Step loop runs the iterator until
 * it yields a new wait or ends. Stopping, failing and cancelling only set flags, because user code
 * may call back in while a list is being walked. The flagged entries are swept out after the walk,
 * so list positions hold steady during it.
 */
namespace Engine.Core;

/// <summary>
/// Runs the host's timed routines and delayed calls (frame phase 4). A routine started during the
/// frame runs at once to its first yield; a routine waiting one frame resumes in the next frame.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private bool _compactRoutines;
    // Takes the list place of a routine started again before the list was compacted, so the routine
    // moves to the end like a new one and a loop over the list never sees it twice.
    private readonly Routine _vacated = new(null, Enumerable.Empty<object?>().GetEnumerator()) { IsRunning = false };

    internal RoutineRunner(GameHost host) => _host = host;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Starts a routine owned by no behaviour (engine services); it stops only when it ends.</summary>
    public Routine Start(IEnumerator<object?> body) => Start(null, body);

    internal Routine Start(Behaviour? owner, IEnumerator<object?> body)
    {
        var r = new Routine(owner, body);
        // A refused start still returns a routine, already marked as not running, so the caller
        // gets an object rather than null.
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            r.IsRunning = false;
            _host.Log.Warning($"Routine not started: '{owner.SceneObject.Path}' is {(owner.IsDestroyed ? "destroyed" : "inactive")}.");
            return r;
        }
        _routines.Add(r);
        r.Listed = true;
        Advance(r);
        return r;
    }

    internal Routine Restart(Behaviour owner, Routine r, IEnumerator<object?> body)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(body);
        if (r.Owner != owner) throw new InvalidOperationException($"A routine can be started again only by the behaviour that started it ('{owner.SceneObject.Path}').");
        // A routine that stopped itself is no longer running, yet its iterator is still on the
        // call stack until the step returns; Advancing catches that case.
        if (r.IsRunning || r.Advancing) throw new InvalidOperationException($"A routine of '{owner.SceneObject.Path}' was started again while still running.");
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _host.Log.Warning($"Routine not started: '{owner.SceneObject.Path}' is {(owner.IsDestroyed ? "destroyed" : "inactive")}.");
            return r;
        }
        // Still listed means the sweep has not run since it stopped. Once swept, Listed is false
        // and the routine is simply appended.
        if (r.Listed)
        {
            _routines[_routines.IndexOf(r)] = _vacated;
            _compactRoutines = true;
        }
        r.Rewind(body);
        _routines.Add(r);
        r.Listed = true;
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        // The entry stays in the list until Update sweeps it, which lets StopAll and StopAllOf
        // call this from inside a foreach.
        _compactRoutines = true;
        // A routine waiting for a nested one stops that one too.
        if (r.Wait.Kind == RoutineWaitKind.Nested && r.Wait.Nested != null) Stop(r.Wait.Nested);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner != null && r.Owner.SceneObject == obj) Stop(r);
    }

    internal void Invoke(Behaviour owner, Action op, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        // A negative delay counts as zero, and a repeat of zero or less makes the call run once.
        // The due time is on the scaled clock.
        _calls.Add(new DelayedCall(owner, op, _host.Time.Time + Math.Max(0f, delay), repeat));
    }

    internal void CancelInvokes(Behaviour owner, Action? op)
    {
        // Entries are marked, not removed, since a running delayed call may cancel others while
        // RunDelayedCalls is indexing the list. A null op matches all calls of the owner.
        for (int i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Owner == owner && (op == null || _calls[i].Operation.Equals(op))) _calls[i] = _calls[i] with { Cancelled = true };
    }

    internal bool IsInvoking(Behaviour owner, Action? op)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (op == null || c.Operation.Equals(op))) return true;
        return false;
    }

    /// <summary>Frame phase 4.</summary>
    internal void Update()
    {
        // The count is fixed up front: routines started during the pass have already run to their
        // first yield and must not be visited again in it.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner is { IsDestroyed: true }) { Stop(r); continue; } // destroyed objects read as gone at once
            if (IsReady(r)) Advance(r);
        }
        if (_compactRoutines)
        {
            _compactRoutines = false;
            _routines.RemoveAll(static r =>
            {
                if (r.IsRunning) return false;
                r.Listed = false;
                return true;
            });
        }
        RunDelayedCalls();
    }

    private void RunDelayedCalls()
    {
        double now = _host.Time.Time;
        // Calls added by an operation land past this count, so even a zero delay waits for a later
        // pass.
        int count = _calls.Count;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) { any = true; continue; }
            if (c.Due > now) continue;
            if (c.Owner.IsDestroyed) { _calls[i] = c with { Cancelled = true }; any = true; continue; }
            // The entry is updated before the operation runs, so a cancel made inside it is not
            // overwritten. The next due time builds on the old one, not on now: due 2.0 with
            // repeat 0.5 at time 3.2 runs once and becomes 2.5, catching up one run per pass.
            if (c.Repeat > 0f) _calls[i] = c with { Due = c.Due + c.Repeat };
            else { _calls[i] = c with { Cancelled = true }; any = true; }
            try { c.Operation(); }
            catch (Exception e) { _host.Log.Error($"Delayed call on '{c.Owner.SceneObject.Path}' failed: {e}"); }
        }
        if (any) _calls.RemoveAll(static c => c.Cancelled);
    }

    private bool IsReady(Routine r)
    {
        ref var w = ref r.Wait;
        switch (w.Kind)
        {
            // A wait recorded in frame 10 is ready from frame 11, so a routine resumed early by
            // ResumeWaitersOf is not stepped twice in one frame.
            case RoutineWaitKind.NextFrame: return _host.Time.FrameCount > w.Frame;
            // The small tolerance lets a clock that lands a rounding error short of the target
            // count as having reached it.
            case RoutineWaitKind.ScaledTime: return _host.Time.Time >= w.Until - 1e-6;
            case RoutineWaitKind.RealTime: return _host.Time.UnscaledTime >= w.Until - 1e-6;
            case RoutineWaitKind.Condition:
                try { return w.Condition!.Done; }
                catch (Exception e) { Fail(r, e); return false; }
            case RoutineWaitKind.Nested: return !w.Nested!.IsRunning;
            default: return true;
        }
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    private void Advance(Routine r)
    {
        // The earlier value is put back, so an inner call on the same routine does not clear the
        // flag while an outer one is still stepping it.
        bool outer = r.Advancing;
        r.Advancing = true;
        try { Step(r); }
        finally { r.Advancing = outer; }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Top!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Fail(r, e); return; }
            if (!more)
            {
                // When a nested iterator ends, the one that yielded it continues in this same
                // loop, without losing a frame.
                if (!r.PopFinished())
                {
                    r.IsRunning = false;
                    _compactRoutines = true;
                    ResumeWaitersOf(r);
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Wait = new RoutineWait { Kind = RoutineWaitKind.NextFrame, Frame = _host.Time.FrameCount };
                    return;
                case Wait wait:
                    r.Wait = default;
                    wait.Begin(_host, ref r.Wait);
                    // A condition already met costs no frame. If testing it throws, IsReady has
                    // failed the routine and returns false, so the loop is left.
                    if (r.Wait.Kind == RoutineWaitKind.Condition && IsReady(r)) continue;
                    return;
                case IEnumerator<object?> nested:
                    r.PushNested(nested);
                    continue;
                case Routine other:
                    // Waiting for a routine that has already ended or been stopped goes straight
                    // on.
                    if (!other.IsRunning) continue;
                    r.Wait = new RoutineWait { Kind = RoutineWaitKind.Nested, Nested = other };
                    return;
                default:
                    r.Wait = new RoutineWait { Kind = RoutineWaitKind.NextFrame, Frame = _host.Time.FrameCount };
                    return;
            }
        }
    }

    /// <summary>A routine waiting for <paramref name="finished"/> goes on in the same frame.</summary>
    private void ResumeWaitersOf(Routine finished)
    {
        // Indexed against the live count because a resumed routine may start others and grow the
        // list, which would break a foreach.
        for (int i = 0; i < _routines.Count; i++)
        {
            var w = _routines[i];
            if (w.IsRunning && w.Wait.Kind == RoutineWaitKind.Nested && w.Wait.Nested == finished) Advance(w);
        }
    }

    private void Fail(Routine r, Exception e)
    {
        // Waiters are not resumed from here; IsReady lets them go on when Update next checks them,
        // as it does after a Stop.
        r.IsRunning = false;
        _compactRoutines = true;
        _host.Log.Error($"Routine of '{r.Owner?.SceneObject.Path ?? "host"}' failed: {e}");
    }
}
