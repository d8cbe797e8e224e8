using System.Buffers;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Trigger and collision contacts, found once per physics step (after <c>OnPhysicsStep</c>) and delivered to
/// every active and enabled behaviour of both colliders' objects.
/// <list type="bullet">
/// <item>Triggers: a trigger collider and any other collider (trigger or not, on another object) whose shapes
/// overlap or touch. <c>OnTriggerEnter(other)</c> in the first step they do, <c>OnTriggerExit(other)</c> in the
/// first step they no longer do. Within a step, exits are delivered before enters.</item>
/// <item>A side that leaves the world (its collider disabled or destroyed, or its object deactivated or
/// destroyed) ends its overlaps at once, inside the call that caused it (for a destruction: when it is carried
/// out at the end of the frame; until then queries already skip it): <c>OnTriggerExit</c> goes to the
/// sides still alive and active, so a detector never keeps a gone object as inside. An object being torn
/// down or deactivated gets no calls itself (a collider disabled or destroyed on its own, on a live active
/// object, still lets that object's behaviours hear the exit). An overlap whose enter has not been delivered yet ends silently;
/// one ended by the first side's enter hook is never announced to the second side, and its exit goes to the first alone.
/// Coming back into the world is a new enter at the next step.</item>
/// <item>Collisions: a collider of a <see cref="Rigidbody"/> first touching (within <see cref="ContactMargin"/>)
/// a solid collider of anything else: <c>OnCollisionEnter(collision)</c> on both objects, each told about
/// the other side. Touching again after separating is a new enter.</item>
/// </list>
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Bodies count as touching this close: a resting body hovers within it of the ground.</summary>
    public const float ContactMargin = 0.02f;

    private struct Pair
    {
        public Collider A, B;
        public int SeenStep;
        public bool Announced;
        public bool IsCollision;
        public bool FirstSideOnly; // its enter reached A, not B yet: an exit now goes to A alone
    }

    private readonly PhysicsWorld _world;
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _entering = new();
    private readonly List<Pair> _leaving = new();
    private readonly List<long> _keys = new();
    private readonly List<ColliderEntry> _candidates = new();
    private readonly StillTriggers _still = new();
    private int _step;

    public ContactTracker(PhysicsWorld world) => _world = world;

    public int PairCount => _pairs.Count;

    /// <summary>The step the next <see cref="Update"/> runs: a collider built now counts as moved in it.</summary>
    public int NextStep => _step + 1;

    /// <summary>A collider in the world became or stopped being a trigger: one that stopped keeps no findings
    /// (the others' findings hold: they are places in the tree, and who finds whom is decided as they are read).</summary>
    public void TriggerFlagChanged(Collider c)
    {
        if (!c.IsTrigger) _still.Forget(c);
    }

    /// <summary>Finds this step's overlaps and delivers the changes.</summary>
    public void Update()
    {
        _step++;
        _still.TakeChanges(_world.Tree);
        // Only triggers and body colliders look; the still level is found by them in the tree. A trigger
        // that stood still since it last looked goes over what it found then instead.
        var colliders = _world.ContactSources;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed) continue;
            if (c.IsTrigger)
            {
                bool still = c.BuiltStep != _step && c.EntryCount == 1;
                var kept = still ? _still.Kept(c) : null;
                if (kept != null) KeptTouching(c, kept);
                else
                {
                    if (!still) StillTriggers.Spoil(c);
                    FindTouching(c, trigger: true, keep: still);
                }
            }
            else if (c.AttachedBody != null) FindTouching(c, trigger: false, keep: false);
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.SeenStep == _step) continue;
            _keys.Add(key);
            if (pair.Announced && !pair.IsCollision) _leaving.Add(pair);
        }
        foreach (var key in _keys) _pairs.Remove(key);
        _keys.Clear();

        // Callbacks may switch colliders off, which ends their pairs at once (see ColliderRemoved).
        for (int i = 0; i < _leaving.Count; i++)
        {
            var leaving = _leaving[i];
            if (!leaving.Announced) continue; // delivered already by ColliderRemoved
            leaving.Announced = false;
            _leaving[i] = leaving; // marked first: the exit's own hooks may switch a side off
            DeliverExit(leaving.A, leaving.B);
        }
        _leaving.Clear();
        for (int i = 0; i < _entering.Count; i++)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _entering[i]);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair) || pair.Announced) continue;
            if (!pair.A.IsActiveAndEnabled || !pair.B.IsActiveAndEnabled) continue;
            pair.Announced = true;
            pair.FirstSideOnly = true;
            var a = pair.A;
            var b = pair.B;
            bool collision = pair.IsCollision;
            if (collision) DeliverCollisionTo(a, b); else Deliver(a, b, enter: true);
            // A's hooks may have ended the contact (switched a side off): then B never hears of it.
            ref var still = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _entering[i]);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref still)) continue;
            still.FirstSideOnly = false;
            if (collision) DeliverCollisionTo(b, a); else Deliver(b, a, enter: true);
        }
        _entering.Clear();
    }

    /// <summary>A collider left the world: its overlaps end now, with exits to the sides still alive.</summary>
    public void ColliderRemoved(Collider gone)
    {
        _still.Forget(gone);
        // Exits of this step not delivered yet are delivered now, like those of live pairs below: a side
        // switched off does not hear one later, after it was switched on again and forgot the contact.
        for (int i = 0; i < _leaving.Count; i++)
        {
            var leaving = _leaving[i];
            if (!leaving.Announced || (leaving.A != gone && leaving.B != gone)) continue;
            leaving.Announced = false;
            _leaving[i] = leaving;
            DeliverExit(leaving.A, leaving.B);
        }
        if (_pairs.Count == 0) return;
        int found = 0;
        long[] keys = ArrayPool<long>.Shared.Rent(_pairs.Count);
        try
        {
            foreach (var (key, pair) in _pairs)
                if (pair.A == gone || pair.B == gone) keys[found++] = key;
            for (int i = 0; i < found; i++)
            {
                if (!_pairs.Remove(keys[i], out var pair)) continue;
                if (!pair.Announced || pair.IsCollision) continue;
                if (pair.FirstSideOnly) Deliver(pair.A, pair.B, enter: false);
                else DeliverExit(pair.A, pair.B);
            }
        }
        finally
        {
            ArrayPool<long>.Shared.Return(keys);
        }
    }

    /// <summary>
    /// A still trigger's contacts from what it found when it last looked: the entries whose tree boxes met
    /// its box then (nothing has been put in or moved in the tree within its box since). Those that moved
    /// are tested again; for those that did not, last step's answer stands.
    /// </summary>
    private void KeptTouching(Collider c, TriggerFindings kept)
    {
        int stamp = _world.NextStamp();
        ref readonly var shape = ref c.Entries[0].Shape;
        var candidates = kept.Candidates;
        for (int k = 0; k < kept.Count; k++)
        {
            ref readonly var candidate = ref candidates[k];
            var other = candidate.Owner;
            if (other.BuiltStep == _step)
            {
                var e = candidate.Entry;
                if (!e.InTree || other.ContactStamp == stamp || other.IsDestroyed) continue;
                // Two triggers: the pair is found from the one with the lower id only.
                if (other.IsTrigger && other.PhysicsId < c.PhysicsId) continue;
                if (!ShapePairs.Overlap(shape, e.Shape, 0f)) continue;
                other.ContactStamp = stamp;
                Seen(c, other, false);
                continue;
            }
            // Neither side moved: they touch now exactly when they did (then their pair is there).
            if (other.RegistryIndex < 0) continue;
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, candidate.PairKey);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair)) continue;
            if (other.IsDestroyed || (other.IsTrigger && other.PhysicsId < c.PhysicsId)) continue;
            pair.SeenStep = _step;
        }
    }

    private void FindTouching(Collider c, bool trigger, bool keep)
    {
        var tree = _world.Tree;
        float margin = trigger ? 0f : ContactMargin;
        int stamp = _world.NextStamp();
        for (int i = 0; i < c.EntryCount; i++)
        {
            ref readonly var shape = ref c.Entries[i].Shape;
            var bounds = shape.Bounds;
            var grow = new System.Numerics.Vector3(margin);
            _candidates.Clear();
            var v = new QueryVisitors.Collect { Found = _candidates };
            tree.Query(bounds.Min - grow, bounds.Max + grow, ref v);
            if (keep) _still.Keep(c, _candidates, bounds);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var e = _candidates[k];
                var other = e.Owner;
                if (other == c || other.ContactStamp == stamp || other.SceneObject == c.SceneObject || other.IsDestroyed) continue;
                if (trigger)
                {
                    // Two triggers: the pair is found from the one with the lower id only.
                    if (other.IsTrigger && other.PhysicsId < c.PhysicsId) continue;
                }
                else
                {
                    if (other.IsTrigger || (other.AttachedBody != null && other.AttachedBody == c.AttachedBody)) continue;
                    // Two bodies: found from the lower id only.
                    if (other.AttachedBody != null && other.PhysicsId < c.PhysicsId) continue;
                }
                if (!ShapePairs.Overlap(shape, e.Shape, margin)) continue;
                other.ContactStamp = stamp;
                Seen(c, other, !trigger);
            }
        }
        _candidates.Clear();
    }

    internal static long PairKey(Collider a, Collider b, bool collision)
    {
        int lo = Math.Min(a.PhysicsId, b.PhysicsId), hi = Math.Max(a.PhysicsId, b.PhysicsId);
        long key = ((long)lo << 32) | (uint)hi;
        return collision ? ~key : key; // a trigger pair and a collision pair of the same two never share a key
    }

    private void Seen(Collider a, Collider b, bool collision)
    {
        long key = PairKey(a, b, collision);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
            pair.IsCollision = collision;
            _entering.Add(key);
        }
        pair.SeenStep = _step;
    }

    private void DeliverExit(Collider a, Collider b)
    {
        Deliver(a, b, enter: false);
        Deliver(b, a, enter: false);
    }

    /// <summary>Calls the hooks of <paramref name="self"/>'s object, if that object is alive and active.</summary>
    private void Deliver(Collider self, Collider other, bool enter)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                _world.Host.Log.Error($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{obj.Path}' failed: {e}");
            }
        }
    }

    private void DeliverCollisionTo(Collider self, Collider other)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var collision = new Collision(other, self);
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                b.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                _world.Host.Log.Error($"{b.GetType().Name}.OnCollisionEnter on '{obj.Path}' failed: {e}");
            }
        }
    }
}
