using Engine.Core;

/// <summary>
/// Stops game time while any registered time blocker is alive, enabled and active in the scene; gives
/// back <see cref="expectedTimeScale"/> when none is. Blockers destroyed or switched off without
/// unregistering are dropped at the next change, so they cannot keep time stopped.
/// </summary>
public sealed class TimeController : Behaviour
{
    // Editor-set: the time scale when nothing blocks.
    public float expectedTimeScale = 1f;

    private readonly List<Component> _timeBlockers = new();

    /// <summary>How many registrations are counted now (a blocker added twice counts twice).</summary>
    public int BlockerCount => _timeBlockers.Count;

    public bool IsBlocked => _timeBlockers.Count > 0;

    /// <summary>Registers the blocker (once more if it already is), then recounts.</summary>
    public void AddTimeBlocker(Component blocker)
    {
        ArgumentNullException.ThrowIfNull(blocker);
        _timeBlockers.Add(blocker);
        RecountTimeBlockers();
    }

    /// <summary>Drops one registration of the blocker, then recounts.</summary>
    public void RemoveTimeBlocker(Component blocker)
    {
        _timeBlockers.Remove(blocker);
        RecountTimeBlockers();
    }

    public void RemoveAllTimeBlockers(Predicate<Component> clause)
    {
        _timeBlockers.RemoveAll(clause);
        RecountTimeBlockers();
    }

    public void ClearTimeBlockers()
    {
        _timeBlockers.Clear();
        RecountTimeBlockers();
    }

    /// <summary>Drops blockers that are gone, disabled or inactive; time stands while any remains.</summary>
    public void RecountTimeBlockers()
    {
        _timeBlockers.RemoveAll(IsGone);
        Host.Time.TimeScale = _timeBlockers.Count > 0 ? 0f : expectedTimeScale;
    }

    /// <summary>
    /// At the end of the frame the controller was destroyed in (its level unloading): time stopped by its
    /// blockers does not stay stopped in the next scene.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_timeBlockers.Count == 0) return;
        _timeBlockers.Clear();
        Host.Time.TimeScale = expectedTimeScale;
    }

    private static readonly Predicate<Component> IsGone = static blocker =>
        blocker.IsDestroyed
        || blocker.SceneObject.IsDestroyed
        || !blocker.SceneObject.ActiveInHierarchy
        || (blocker is Behaviour b && !b.Enabled);
}
