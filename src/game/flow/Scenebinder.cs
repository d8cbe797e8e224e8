using Engine.Core;
using ToolsAndMechanics.ObjectPool;

/// <summary>
/// Remembers every pooled object spawned into the level and, when the binder goes away with its level,
/// returns those still out to their pools. An object that goes back to its pool during play leaves the
/// list by itself (through its return event), so it is never returned twice.
/// </summary>
public sealed class Scenebinder : Behaviour
{
    private readonly List<PoolInformation> bound = new();
    private readonly HashSet<PoolInformation> _boundSet = new(ReferenceEqualityComparer.Instance);
    // Records whose return event this binder listens to. A subscription outlives the record's stay in the
    // list (its return then finds nothing to unbind), so a pooled object bound again on each reuse costs
    // no new multicast delegate; all of them are dropped when the binder goes.
    private readonly HashSet<PoolInformation> _subscribed = new(ReferenceEqualityComparer.Instance);
    private readonly Action<PoolInformation> _unbind;
    private bool _tearingDown;

    public Scenebinder() => _unbind = UnbindPoolInfo;

    /// <summary>The binder created last, while it lives.</summary>
    public static Scenebinder? LastInitialized { get; private set; }

    /// <summary>While the binder sends the level's objects back (its level unloading).</summary>
    public bool IsTearingDown => _tearingDown;

    /// <summary>How many spawned objects are out now.</summary>
    public int BoundCount => bound.Count;

    internal static void ResetStatics() => LastInitialized = null;

    /// <summary>Once, when the level's binder appears: it is the one the rocket attack finds.</summary>
    protected override void OnCreate() => LastInitialized = this;

    public void BindPoolInfo(PoolInformation? poolInformation)
    {
        if (poolInformation == null || _tearingDown || !_boundSet.Add(poolInformation)) return;
        bound.Add(poolInformation);
        if (_subscribed.Add(poolInformation)) poolInformation.OnReturnToPool += _unbind;
    }

    public void BindPoolInfo(SceneObject? sceneObject)
    {
        if (sceneObject == null) return;
        BindPoolInfo(sceneObject.GetComponent<PoolInformation>());
    }

    public void BindPoolInfo(Component? component)
    {
        if (component == null) return;
        BindPoolInfo(component.SceneObject.GetComponent<PoolInformation>());
    }

    /// <summary>The record leaves the list (its object went back to its pool, or a caller lets it go).</summary>
    public void UnbindPoolInfo(PoolInformation? poolInformation)
    {
        if (poolInformation == null) return;
        if (_boundSet.Remove(poolInformation)) bound.Remove(poolInformation);
    }

    /// <summary>
    /// At the end of the frame the binder was destroyed in (its level unloading): each object still out,
    /// last bound first, goes back to its pool. One record at a time leaves the list before it is returned,
    /// so records that a return unbinds (its own, or another's returned from a disable hook) are simply
    /// no longer there; nothing is bound while this runs. Then the binder stops listening to every record.
    /// </summary>
    protected override void OnDestroy()
    {
        _tearingDown = true;
        while (bound.Count > 0)
        {
            int last = bound.Count - 1;
            var info = bound[last];
            bound.RemoveAt(last);
            _boundSet.Remove(info);
            if (!info.IsDestroyed && !info.SceneObject.IsDestroyed) info.ReturnToPool();
        }
        foreach (var info in _subscribed) info.OnReturnToPool -= _unbind;
        _subscribed.Clear();
        if (LastInitialized == this) LastInitialized = null;
    }
}
