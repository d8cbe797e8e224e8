using System.Numerics;
using Engine.Core;

/// <summary>
/// The look of one pseudopod. The leg tells it where the limb ends and asks it to redraw once per
/// frame (in the leg's late update), and to fold or unfold over a time; the visual raises
/// <see cref="OnFoldComplete"/> (true: folded, false: unfolded) when that has finished.
/// </summary>
public abstract class PseudopodVisualBase : Behaviour
{
    public Action<bool>? OnFoldComplete = delegate { };

    /// <summary>Redraws for this frame.</summary>
    public abstract void UpdateVisual();

    /// <summary>The world point at which the limb is to end.</summary>
    public abstract void SetEndPointGlobal(Vector3 point);

    /// <summary>Folds (true) or unfolds (false) over <paramref name="time"/> seconds, then raises <see cref="OnFoldComplete"/>.</summary>
    public abstract void Hide(bool state, float time);

    /// <summary>Prepares the visual; again only when forced.</summary>
    public abstract void Init(bool isForced);

    /// <summary>Where the drawn limb ends now, in world space; only for visuals that <see cref="HasVisualEndPoint"/>.</summary>
    public abstract Vector3 GetVisualEndPoint();

    /// <summary>Whether the limb has an end point of its own to carry a dragged object with.</summary>
    public virtual bool HasVisualEndPoint => true;

    /// <summary>Height of the limb's bend.</summary>
    public abstract float KneeOffset { get; set; }

    // Fold bodies kept for the next fold. Usually one; a listener that starts a fold from inside the
    // report of one that just ended needs a second, as the first is still in its step.
    private readonly List<PseudopodFolding> _folds = new();

    /// <summary>Starts a fold (true) or unfold over <paramref name="time"/> seconds on a recycled body and routine.</summary>
    protected Routine StartFold(bool folding, float time)
    {
        PseudopodFolding? fold = null;
        foreach (var f in _folds)
            if (f.IsFree) { fold = f; break; }
        if (fold == null)
        {
            fold = new PseudopodFolding(this);
            _folds.Add(fold);
        }
        fold.Begin(folding, time);
        fold.Routine = fold.Routine == null ? StartRoutine(fold) : StartRoutine(fold.Routine, fold);
        return fold.Routine;
    }

    /// <summary>A fold's first step, in the call that starts it.</summary>
    protected internal virtual void BeginFold(bool folding) { }

    /// <summary>Each frame of a timed fold: <paramref name="progress"/> is the share of its time gone by (may pass 1).</summary>
    protected internal abstract void FoldProgress(bool folding, float progress);

    /// <summary>The fold's time is over: final thickness. True to wait one frame more before the report.</summary>
    protected internal abstract bool EndFold(bool folding);

    /// <summary>The frame after <see cref="EndFold"/> asked to wait, just before the report.</summary>
    protected internal virtual void AfterFoldFrame() { }

    /// <summary>The fold is done: forget it as the one in progress and raise <see cref="OnFoldComplete"/>.</summary>
    protected internal abstract void CompleteFold(bool folding);
}
