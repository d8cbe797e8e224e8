namespace Engine.Tweening;

/// <summary>
/// A timeline of member tweens and callbacks. The members leave the engine's own list and are driven from
/// here: moving forward plays them (and fires what they pass) in the order of their start times; moving
/// backward (yoyo) only shows values. A sequence cannot change once it has started.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal readonly List<SequenceItem> Items = new();
    private double _time = -1; // -1 before the start, so that a callback at 0 fires
    private int _cycle;
    private double _lastInsertAt;

    internal override bool IsSequence => true;

    internal bool Locked => Captured;

    internal override void Reset()
    {
        base.Reset();
        Items.Clear();
        _time = -1;
        _cycle = 0;
        _lastInsertAt = 0;
    }

    internal void Insert(double at, TweenCore member)
    {
        member.Parent = this;
        member.Playing = false;
        if (member.Loops < 0)
        {
            // An endless member would never let the sequence end: loop the sequence instead.
            member.Loops = 1;
            Engine.Warn("A tween with endless loops was added to a sequence; it plays once there. Loop the sequence instead.");
        }
        if (member.AutoKill) member.AutoKill = false;
        AddItem(new SequenceItem { At = Math.Max(0, at), Tween = member });
        _lastInsertAt = Math.Max(0, at);
        Duration = (float)Math.Max(Duration, Math.Max(0, at) + member.FullDuration);
    }

    internal void InsertCallback(double at, Action callback)
    {
        AddItem(new SequenceItem { At = Math.Max(0, at), Callback = callback });
        Duration = (float)Math.Max(Duration, Math.Max(0, at));
    }

    internal double LastInsertAt => _lastInsertAt;

    /// <summary>Moves every entry later by <paramref name="interval"/>.</summary>
    internal void Shift(double interval)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            item.At += interval;
            Items[i] = item;
        }
        _lastInsertAt += interval;
        Duration += (float)interval;
    }

    private void AddItem(SequenceItem item)
    {
        // Stable by start time: entries at equal times keep the order they were added in.
        int i = Items.Count;
        while (i > 0 && Items[i - 1].At > item.At) i--;
        Items.Insert(i, item);
    }

    protected override void CaptureStart() { }

    protected override void Apply(float eased, int cycle)
    {
        if (cycle != _cycle)
        {
            // A new restart (or incremental) cycle plays the members again from their start values.
            if (LoopType != LoopType.Yoyo)
            {
                ResetMembers();
                _time = -1;
            }
            _cycle = cycle;
        }
        double t = eased * (double)Duration;
        if (t >= _time) DriveForward(t);
        else DriveBackward(t);
    }

    // A long step is cut at every start and end of an entry inside it, so what happens in it happens in time order.
    private void DriveForward(double t)
    {
        int epoch = Epoch;
        while (true)
        {
            double next = t;
            foreach (var item in Items)
            {
                if (item.At > _time && item.At < next) next = item.At;
                if (item.Tween != null)
                {
                    double end = item.At + item.Tween.FullDuration;
                    if (end > _time && end < next) next = end;
                }
            }
            DriveForwardTo(next);
            if (Dead || Epoch != epoch || next >= t) return;
        }
    }

    private void DriveForwardTo(double t)
    {
        int epoch = Epoch;
        double from = _time;
        _time = t;
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            if (item.Callback != null)
            {
                if (from < item.At && item.At <= t)
                {
                    try { item.Callback(); }
                    catch (Exception e) { Engine.ReportCallbackFailure(this, e); }
                }
            }
            else
            {
                var member = item.Tween!;
                double local = t - item.At;
                if (local < 0 || member.Completed) continue;
                member.Seek(Math.Min(local, member.FullDuration), fire: true);
            }
            if (Dead || Epoch != epoch) return;
        }
    }

    private void DriveBackward(double t)
    {
        _time = t;
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            var member = Items[i].Tween;
            if (member == null || !member.Captured) continue;
            double local = t - Items[i].At;
            if (local <= member.Delay) member.ResetToStart(keepTime: false);
            else member.Seek(Math.Min(local, member.FullDuration), fire: false);
        }
    }

    private void ResetMembers()
    {
        for (int i = Items.Count - 1; i >= 0; i--)
            Items[i].Tween?.ResetToStart(keepTime: false);
    }

    internal override void RestoreStart()
    {
        ResetMembers();
        _time = -1;
        _cycle = 0;
    }

    protected override void KillMembers()
    {
        foreach (var item in Items)
            item.Tween?.Kill(false);
    }
}
