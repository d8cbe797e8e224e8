using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The host's collision world (<c>host.Physics</c>): colliders, queries, contacts and the few rigid bodies.
/// <para><b>Colliders</b> (<see cref="SphereCollider"/>, <see cref="BoxCollider"/>, <see cref="CapsuleCollider"/>,
/// <see cref="MeshCollider"/>) are behaviours: in the world while active and enabled, on their object's layer,
/// following their transform with scale. Queries always see current positions, also between physics steps.</para>
/// <para><b>Queries</b> take a layer mask (int bits, <see cref="LayerMask"/>; default
/// <see cref="LayerMask.DefaultQueryLayers"/>) and <see cref="QueryTriggers"/> (default: triggers are found).
/// None allocates; results go into caller buffers or lists (a buffer too small keeps the nearest that fit).
/// Directions need not be unit length; a zero direction finds nothing.</para>
/// <list type="bullet">
/// <item><see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/>: nearest hit (point, unit normal, distance, collider).
/// A ray starting inside a sphere, box or capsule does not hit it. Mesh triangles are two-sided and their
/// edges count (a ray exactly along a shared edge hits).</item>
/// <item><see cref="RaycastAll(Vector3, Vector3, Span{RaycastHit}, float, int, QueryTriggers)"/>: all hits, nearest first, one per collider; returns the count.</item>
/// <item><see cref="RaycastBatch"/>: many rays; each result is a hit or a default (miss).</item>
/// <item><see cref="SphereCast"/> / <see cref="SphereCastAll"/>: a ball swept along a direction; hits nearest first,
/// one per collider. A collider the ball already touches at the start is reported at distance 0, with the
/// start point as point and the reversed direction as normal.</item>
/// <item><see cref="OverlapSphere(Vector3, float, Span{Collider}, int, QueryTriggers)"/> (span or list) and <see cref="CheckSphere"/>:
/// colliders within (or touching) a ball, each once.</item>
/// <item><see cref="ComputePenetration"/>: the direction and depth that separate collider A, posed at a given
/// position and rotation of its transform, from collider B at its given pose; false when not overlapping.</item>
/// <item><see cref="ClosestPoint"/> (also <see cref="Collider.ClosestPoint"/>): the collider's point nearest to
/// a point; the point itself when inside.</item>
/// </list>
/// <para><b>Contacts</b>, found each physics step after <c>OnPhysicsStep</c> and delivered to the active and enabled
/// behaviours of both objects: <c>OnTriggerEnter/OnTriggerExit(other)</c> between a trigger and any other collider
/// (another trigger too) on another object, exits before enters; <c>OnCollisionEnter(collision)</c> when a
/// <see cref="Rigidbody"/>'s collider first touches a solid collider. A collider that leaves the world (disabled,
/// deactivated, destroyed, also its object) ends its overlaps at once: the live sides get <c>OnTriggerExit</c>
/// inside that call (a destruction's when it is carried out, at the end of the frame); an object being deactivated or torn down hears nothing itself. Details in <c>ContactTracker</c>.</para>
/// <para><b>Bodies</b>: <see cref="Rigidbody"/> on an object with colliders is simulated against all other solid
/// colliders; <see cref="Gravity"/> applies to bodies that use it.</para>
/// Main thread only: the queries share scratch lists.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameHost _host;
    private readonly QueryTree _tree = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _queued = new();
    private readonly List<Collider> _contactSources = new();
    private readonly List<RaycastHit> _hitScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly ContactTracker _contacts;
    private BodySimulation? _bodies;
    private WorldShape[] _shapesA = new WorldShape[4], _shapesB = new WorldShape[4];
    private int _stamp;
    private int _nextId;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        _contacts = new ContactTracker(this);
    }

    /// <summary>Acceleration of bodies that use gravity, in units per second².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders in the world now (active and enabled).</summary>
    public int ColliderCount => _colliders.Count;

    internal GameHost Host => _host;
    internal QueryTree Tree => _tree;
    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The colliders that look for contacts each step: triggers and the colliders of bodies.</summary>
    internal List<Collider> ContactSources => _contactSources;
    internal int NextStamp() => ++_stamp;

    // ---- queries --------------------------------------------------------------------------

    /// <summary>The nearest hit of a ray; false when it hits nothing within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance)) return false;
        var v = new QueryVisitors.FirstRay { Origin = origin, Direction = direction, Filter = new QueryFilter(layerMask, triggers) };
        _tree.Ray(origin, direction, maxDistance, 0f, ref v);
        hit = v.Best;
        return hit.Collider != null;
    }

    /// <summary>Whether a ray hits anything.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>All hits of a ray, nearest first, one per collider, into <paramref name="results"/>; returns their count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!Prepare(ref direction, maxDistance)) return 0;
        _hitScratch.Clear();
        var v = new QueryVisitors.AllRay { Origin = origin, Direction = direction, Filter = new QueryFilter(layerMask, triggers), Hits = _hitScratch };
        _tree.Ray(origin, direction, maxDistance, 0f, ref v);
        return SortedPerCollider(results);
    }

    /// <summary>
    /// One nearest-hit ray per query; <paramref name="results"/>[i] answers <paramref name="rays"/>[i]
    /// (a default hit, <see cref="RaycastHit.HasHit"/> false, for a miss). Returns the number of hits.
    /// </summary>
    public int RaycastBatch(ReadOnlySpan<RayQuery> rays, Span<RaycastHit> results)
    {
        if (results.Length < rays.Length) throw new ArgumentException($"The result buffer holds {results.Length}, but {rays.Length} rays were given.", nameof(results));
        int hits = 0;
        for (int i = 0; i < rays.Length; i++)
        {
            ref readonly var r = ref rays[i];
            if (Raycast(r.Origin, r.Direction, out results[i], r.MaxDistance, r.LayerMask, r.Triggers)) hits++;
        }
        return hits;
    }

    /// <summary>The nearest hit of a ball of <paramref name="radius"/> swept from <paramref name="origin"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance) || !(radius >= 0f)) return false;
        var v = new QueryVisitors.Sweep
        {
            Origin = origin, Direction = direction, Radius = radius, Filter = new QueryFilter(layerMask, triggers), FirstOnly = true,
        };
        _tree.Ray(origin, direction, maxDistance, radius, ref v);
        hit = v.Best;
        return hit.Collider != null;
    }

    /// <summary>All hits of a swept ball, nearest first, one per collider, into <paramref name="results"/>; returns their count.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!Prepare(ref direction, maxDistance) || !(radius >= 0f)) return 0;
        _hitScratch.Clear();
        var v = new QueryVisitors.Sweep
        {
            Origin = origin, Direction = direction, Radius = radius, Filter = new QueryFilter(layerMask, triggers), Hits = _hitScratch,
        };
        _tree.Ray(origin, direction, maxDistance, radius, ref v);
        return SortedPerCollider(results);
    }

    /// <summary>Colliders within or touching a ball, each once, into <paramref name="results"/>; returns their count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, Span<Collider> results,
        int layerMask = LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        _colliderScratch.Clear();
        OverlapSphere(centre, radius, _colliderScratch, layerMask, triggers);
        int n = Math.Min(_colliderScratch.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = _colliderScratch[i];
        _colliderScratch.Clear();
        return n;
    }

    /// <summary>Colliders within or touching a ball, each once; <paramref name="results"/> is cleared first.</summary>
    public void OverlapSphere(Vector3 centre, float radius, List<Collider> results,
        int layerMask = LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        RunOverlap(centre, radius, results, layerMask, triggers);
    }

    /// <summary>Whether any collider is within or touching a ball.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask = LayerMask.DefaultQueryLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        RunOverlap(centre, radius, null, layerMask, triggers);

    private bool RunOverlap(Vector3 centre, float radius, List<Collider>? results, int layerMask, QueryTriggers triggers)
    {
        if (!(radius >= 0f) || !float.IsFinite(centre.X + centre.Y + centre.Z)) return false;
        EnsureSynced();
        var v = new QueryVisitors.Overlap
        {
            Centre = centre, RadiusSquared = radius * radius, Filter = new QueryFilter(layerMask, triggers), Stamp = NextStamp(), Found = results,
        };
        var r = new Vector3(radius);
        _tree.Query(centre - r, centre + r, ref v);
        return v.Any;
    }

    /// <summary>
    /// Penetration of <paramref name="a"/>, its transform placed at <paramref name="positionA"/>/<paramref name="rotationA"/>
    /// (its own scale and centre offset kept), against <paramref name="b"/> at its given pose: the unit
    /// <paramref name="direction"/> to move A along, and the <paramref name="distance"/> to move it, to separate them.
    /// False (zero outputs) when they do not overlap. Against a mesh, the deepest triangle counts.
    /// </summary>
    public bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        direction = default;
        distance = 0f;
        bool swap = a is MeshCollider;
        if (swap)
        {
            if (b is MeshCollider) return false;
            (a, b) = (b, a);
            (positionA, positionB) = (positionB, positionA);
            (rotationA, rotationB) = (rotationB, rotationA);
        }
        int na = Pose(a, positionA, rotationA, ref _shapesA);
        int nb = Pose(b, positionB, rotationB, ref _shapesB);
        if (na == 0 || nb == 0) return false;
        ref readonly var sa = ref _shapesA[0];
        var ab = sa.Bounds;
        bool found = false;
        for (int i = 0; i < nb; i++)
        {
            ref readonly var sb = ref _shapesB[i];
            if (nb > 1 && !ab.Intersects(sb.Bounds)) continue;
            if (!ShapePairs.Penetration(sa, sb, out var dir, out float depth) || depth <= distance) continue;
            direction = dir;
            distance = depth;
            found = true;
        }
        if (found && swap) direction = -direction;
        return found;
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

    /// <summary>Brings every collider in line with its transform and fields now (the moved ones are kept up to date anyway).</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        SyncQueued();
    }

    // ---- step -----------------------------------------------------------------------------

    /// <summary>One fixed step: moved colliders are refreshed, bodies simulated, contacts reported.</summary>
    internal void Step(float dt)
    {
        SyncQueued();
        if (_bodies != null && _bodies.Step(dt)) SyncQueued();
        _contacts.Update();
    }

    // ---- moved colliders ------------------------------------------------------------------

    /// <summary>
    /// A transform with colliders in the world started to differ from the pose they were built from (told by
    /// the transform, also for an ancestor's change): they wait for the next step or query.
    /// </summary>
    internal void TransformMoved(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { RegistryIndex: >= 0 } c) QueueSync(c);
    }

    /// <summary>Puts a collider in the world on the list of those to refresh.</summary>
    internal void QueueSync(Collider c)
    {
        if (c.QueuedForSync) return;
        c.QueuedForSync = true;
        _queued.Add(c);
    }

    /// <summary>Refreshes the queued colliders: only these can differ from their transform or fields.</summary>
    private void SyncQueued()
    {
        // By index: a refresh may queue more (a body woken near a moved mirror moves nothing, but stay safe).
        for (int i = 0; i < _queued.Count; i++)
        {
            var c = _queued[i];
            c.QueuedForSync = false;
            if (c.RegistryIndex >= 0) SyncCollider(c);
        }
        _queued.Clear();
    }

    /// <summary>A collider in the world became or stopped being a trigger.</summary>
    internal void TriggerFlagChanged(Collider c)
    {
        ContactRoleChanged(c);
        _contacts.TriggerFlagChanged(c);
    }

    /// <summary>A collider became or stopped being a trigger, or joined or left a body: it looks for contacts while it is either.</summary>
    internal void ContactRoleChanged(Collider c)
    {
        bool wanted = c.RegistryIndex >= 0 && (c.IsTrigger || c.AttachedBody != null);
        if (wanted == c.ContactSourceIndex >= 0) return;
        if (wanted)
        {
            c.ContactSourceIndex = _contactSources.Count;
            _contactSources.Add(c);
            return;
        }
        int index = c.ContactSourceIndex, last = _contactSources.Count - 1;
        if (index != last)
        {
            _contactSources[index] = _contactSources[last];
            _contactSources[index].ContactSourceIndex = index;
        }
        _contactSources.RemoveAt(last);
        c.ContactSourceIndex = -1;
    }

    // ---- registry -------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextId;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.Transform.PhysicsColliders++;
        c.BuildEntries();
        c.BuiltStep = _contacts.NextStep;
        for (int i = 0; i < c.EntryCount; i++) _tree.Add(c.Entries[i]);
        ContactRoleChanged(c);
        _bodies?.ColliderAdded(c);
    }

    internal void Remove(Collider c)
    {
        int index = c.RegistryIndex;
        if (index < 0) return;
        for (int i = 0; i < c.Entries.Length; i++) _tree.Remove(c.Entries[i]);
        int last = _colliders.Count - 1;
        if (index != last)
        {
            _colliders[index] = _colliders[last];
            _colliders[index].RegistryIndex = index;
        }
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        c.Transform.PhysicsColliders--;
        ContactRoleChanged(c);
        _bodies?.ColliderRemoved(c);
        _contacts.ColliderRemoved(c);
    }

    /// <summary>Rebuilds a registered collider's entries when its transform or fields changed.</summary>
    internal void SyncCollider(Collider c)
    {
        if (!c.NeedsSync()) return;
        bool reshaped = c.ShapeFieldsChanged();
        int old = c.EntryCount;
        c.BuildEntries();
        c.BuiltStep = _contacts.NextStep;
        int now = c.EntryCount;
        for (int i = 0; i < now; i++)
        {
            var e = c.Entries[i];
            if (e.InTree) _tree.Moved(e); else _tree.Add(e);
        }
        for (int i = now; i < old; i++) _tree.Remove(c.Entries[i]);
        _bodies?.ColliderMoved(c, reshaped);
    }

    internal void AddBody(Rigidbody body) => (_bodies ??= new BodySimulation(this)).Add(body);

    internal void RemoveBody(Rigidbody body) => _bodies?.Remove(body);

    internal BodySimulation? Bodies => _bodies;

    // ---- helpers --------------------------------------------------------------------------

    /// <summary>Refreshes the colliders moved since the last look, so queries see current positions.</summary>
    private void EnsureSynced()
    {
        if (_queued.Count != 0) SyncQueued();
    }

    private bool Prepare(ref Vector3 direction, float maxDistance)
    {
        EnsureSynced();
        float len2 = direction.LengthSquared();
        if (!(len2 > 1e-20f) || !float.IsFinite(len2) || !(maxDistance >= 0f)) return false;
        direction /= MathF.Sqrt(len2);
        return true;
    }

    /// <summary>Sorts the scratch hits nearest first and copies the first of each collider into the buffer.</summary>
    private int SortedPerCollider(Span<RaycastHit> results)
    {
        var hits = CollectionsMarshal.AsSpan(_hitScratch);
        hits.Sort(HitDistanceOrder.Nearest);
        int stamp = NextStamp();
        int n = 0;
        for (int i = 0; i < hits.Length && n < results.Length; i++)
        {
            var c = hits[i].Collider!;
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            results[n++] = hits[i];
        }
        _hitScratch.Clear();
        return n;
    }

    private static int Pose(Collider c, Vector3 position, Quaternion rotation, ref WorldShape[] buffer)
    {
        int count = c.PrimitiveCount;
        if (buffer.Length < count) buffer = new WorldShape[Math.Max(count, buffer.Length * 2)];
        var rot = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        c.BuildShapes(position, rot, c.Transform.LossyScale, buffer.AsSpan(0, count));
        return count;
    }
}
