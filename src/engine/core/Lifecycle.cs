using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// The host's bookkeeping of behaviour lifecycles: creation and enable calls, the start queue, the
/// per-phase call lists and the destroy queue. The rules are documented on <see cref="Behaviour"/>.
/// </summary>
internal sealed class Lifecycle
{
    // Which hooks a behaviour type overrides is a fact of the type, so the cache may be shared.
    private static readonly ConcurrentDictionary<Type, PhaseMask> PhaseCache = new();

    private readonly GameHost _host;
    private readonly List<Behaviour> _starts = new();
    private readonly HashSet<Behaviour> _startQueued = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _destroyQueue = new();
    private long _nextOrder;

    public Lifecycle(GameHost host) => _host = host;

    public PhaseList Update { get; } = new();
    public PhaseList LateUpdate { get; } = new();
    public PhaseList PhysicsStep { get; } = new();

    public long NextOrder() => ++_nextOrder;

    /// <summary>The object became active in the hierarchy (or the behaviour was added to an active one).</summary>
    public void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Created)
        {
            b.Created = true;
            b.Phases = PhasesOf(b.GetType());
            Call(b, static x => x.OnCreate(), "OnCreate");
            if (!b.SceneObject.ActiveInHierarchy) return;
        }
        SyncEnabled(b);
    }

    public void Deactivate(Behaviour b)
    {
        if (b.EnabledState) Disable(b);
    }

    /// <summary>Brings the enable state in line with <see cref="Behaviour.Enabled"/> and the object's activity.</summary>
    public void SyncEnabled(Behaviour b)
    {
        bool shouldRun = b.Enabled && b.Created && b.SceneObject.ActiveInHierarchy && !b.IsDestroyed;
        if (shouldRun == b.EnabledState) return;
        if (shouldRun) Enable(b); else Disable(b);
    }

    private void Enable(Behaviour b)
    {
        b.EnabledState = true;
        b.EnableFrame = _host.InFrame ? _host.Time.FrameCount : -1;
        if ((b.Phases & PhaseMask.Update) != 0) Update.Join(b);
        if ((b.Phases & PhaseMask.LateUpdate) != 0) LateUpdate.Join(b);
        if ((b.Phases & PhaseMask.PhysicsStep) != 0) PhysicsStep.Join(b);
        if (!b.Started && _startQueued.Add(b)) _starts.Add(b);
        b.OnEnabledInternal();
        Call(b, static x => x.OnEnable(), "OnEnable");
    }

    private void Disable(Behaviour b)
    {
        b.EnabledState = false;
        Update.Leave();
        LateUpdate.Leave();
        PhysicsStep.Leave();
        Call(b, static x => x.OnDisable(), "OnDisable");
        b.OnDisabledInternal();
    }

    /// <summary>Frame phase 1: the start calls queued before this frame began.</summary>
    public void RunStarts()
    {
        int count = _starts.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var b = _starts[i];
            _startQueued.Remove(b);
            if (b.Started || !b.IsActiveAndEnabled) continue; // re-queued on its next enable
            b.Started = true;
            Call(b, static x => x.OnStart(), "OnStart");
        }
        _starts.RemoveRange(0, count);
    }

    /// <summary>Applies the joins and leaves of all phase lists; the one point where they change.</summary>
    public void MergePhases()
    {
        Update.Merge();
        LateUpdate.Merge();
        PhysicsStep.Merge();
    }

    public void QueueDestroy(object target) => _destroyQueue.Add(target);

    /// <summary>Frame phase 7: carries out the destructions queued so far (and those they cause).</summary>
    public void RunDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: o.Teardown(); break;
                case Component c when !c.SceneObject.IsDestroyed:
                    Destroyed(c);
                    c.SceneObject.RemoveComponentInternal(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Disable (if running) and destroy calls of one component, then engine teardown.</summary>
    public void Destroyed(Component c)
    {
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            if (b.EnabledState) Disable(b);
            _host.Routines.StopAll(b);
            _host.Routines.CancelInvokes(b, null);
            if (b.Created && !b.DestroyCalled)
            {
                b.DestroyCalled = true;
                Call(b, static x => x.OnDestroy(), "OnDestroy");
            }
        }
        c.Teardown();
    }

    /// <summary>
    /// Above zero while the start-up objects come alive: a content fault raised in a hook then reaches
    /// the host's start instead of being logged, so the game does not start half-built.
    /// </summary>
    public int PropagateContentFaults;

    /// <summary>Runs one hook; an exception is logged with the behaviour's name and play goes on.</summary>
    public void Call(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(b);
        }
        catch (Content.ContentException) when (PropagateContentFaults > 0)
        {
            throw;
        }
        catch (Exception e)
        {
            _host.Log.Error($"{b.GetType().Name}.{hookName} on '{b.SceneObject.Path}' failed: {e}");
        }
    }

    private static PhaseMask PhasesOf(Type type) => PhaseCache.GetOrAdd(type, static t =>
    {
        var mask = PhaseMask.None;
        if (Overrides(t, nameof(Behaviour.OnUpdate))) mask |= PhaseMask.Update;
        if (Overrides(t, nameof(Behaviour.OnLateUpdate))) mask |= PhaseMask.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) mask |= PhaseMask.PhysicsStep;
        return mask;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
