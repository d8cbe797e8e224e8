namespace Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens, intervals and callbacks played as one tween. Build it
/// before its first update; a sequence cannot change once it has started. Member tweens belong to the
/// sequence from then on (their own delays and loops count inside it; endless loops are cut to one).
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    public Tween Tween => _tween;

    public static implicit operator Tween(Sequence s) => s._tween;

    public bool IsActive => _tween.IsActive;
    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var seq = Editable();
        if (seq != null) seq.Insert(seq.Duration, Member(tween, seq));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the previously added entry, so they play together.</summary>
    public Sequence Join(Tween tween)
    {
        var seq = Editable();
        if (seq != null) seq.Insert(seq.LastInsertAt, Member(tween, seq));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> from the start.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        var seq = Editable();
        if (seq != null) seq.Insert(atSeconds, Member(tween, seq));
        return this;
    }

    /// <summary>Moves everything later and puts <paramref name="tween"/> at the start.</summary>
    public Sequence Prepend(Tween tween)
    {
        var seq = Editable();
        if (seq == null) return this;
        var member = Member(tween, seq);
        seq.Shift(member.FullDuration);
        seq.Insert(0, member);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        var seq = Editable();
        if (seq != null) seq.Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        var seq = Editable();
        if (seq != null) seq.Shift(Math.Max(0f, seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var seq = Editable();
        if (seq != null) seq.InsertCallback(seq.Duration, callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        var seq = Editable();
        if (seq != null) seq.InsertCallback(atSeconds, callback);
        return this;
    }

    public Sequence PrependCallback(Action callback)
    {
        var seq = Editable();
        if (seq != null) seq.InsertCallback(0, callback);
        return this;
    }

    private SequenceCore? Editable()
    {
        var seq = (SequenceCore?)_tween.Live;
        if (seq != null && seq.Locked) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        return seq;
    }

    private static TweenCore Member(Tween tween, SequenceCore seq)
    {
        var member = tween.Live ?? throw new ArgumentException("The tween added to a sequence has been killed already.", nameof(tween));
        if (member == seq) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (member.Parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (member.Captured) throw new ArgumentException("The tween has started playing on its own; only fresh tweens can join a sequence.", nameof(tween));
        for (var p = seq.Parent; p != null; p = p.Parent)
            if (p == member) throw new ArgumentException("A sequence cannot contain its own parent.", nameof(tween));
        return member;
    }
}
