using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Base of the colliders: a shape on a scene object, on the object's layer (<see cref="SceneObject.Layer"/>).
/// A collider is in the physics world while it is active and enabled, and follows its transform,
/// scale included: a moved collider, or one given new shape values (radius, size...), is refreshed at the
/// next physics step, or before the next query, whichever comes first. Only those are: a collider that
/// stays where it is costs nothing per step. <see cref="PhysicsWorld.SyncTransforms"/> refreshes all.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Rigidbody? _attachedBody;

    internal ColliderEntry[] Entries = Array.Empty<ColliderEntry>();
    internal int EntryCount;
    internal int RegistryIndex = -1;
    internal int SyncedVersion = int.MinValue;
    internal int QueryStamp;
    internal int ContactStamp;
    internal int PhysicsId;
    /// <summary>Waiting in the world's list of colliders to refresh.</summary>
    internal bool QueuedForSync;
    /// <summary>Index in the world's list of colliders that look for contacts (triggers and body colliders), or -1.</summary>
    internal int ContactSourceIndex = -1;
    /// <summary>The contact step that first sees this collider's latest build (built since the last one looked: it moved).</summary>
    internal int BuiltStep;
    /// <summary>What this trigger found when it last looked while standing still (see <see cref="StillTriggers"/>).</summary>
    internal TriggerFindings? Findings;

    /// <summary>A trigger reports enter/exit of other colliders instead of being solid to bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (RegistryIndex >= 0) Host.Physics.TriggerFlagChanged(this);
        }
    }

    internal Rigidbody? AttachedBody
    {
        get => _attachedBody;
        set
        {
            if (_attachedBody == value) return;
            _attachedBody = value;
            if (RegistryIndex >= 0) Host.Physics.ContactRoleChanged(this);
        }
    }

    /// <summary>The object's layer, 0..31.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => AttachedBody;

    /// <summary>World-space box around the collider as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            SyncForRead();
            if (EntryCount == 0) return new Bounds(Transform.Position, Transform.Position);
            var b = Entries[0].Shape.Bounds;
            Vector3 min = b.Min, max = b.Max;
            for (int i = 1; i < EntryCount; i++)
            {
                var e = Entries[i].Shape.Bounds;
                min = Vector3.Min(min, e.Min);
                max = Vector3.Max(max, e.Max);
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        SyncForRead();
        if (EntryCount == 0) return Transform.Position;
        var best = ShapeMath.ClosestPoint(Entries[0].Shape, point);
        float bestD = Vector3.DistanceSquared(best, point);
        for (int i = 1; i < EntryCount && bestD > 0f; i++)
        {
            // Triangles of a big mesh: skip those whose box is already farther than the best point.
            var box = Entries[i].Shape.Bounds;
            if (Vector3.DistanceSquared(Vector3.Clamp(point, box.Min, box.Max), point) >= bestD) continue;
            var c = ShapeMath.ClosestPoint(Entries[i].Shape, point);
            float d = Vector3.DistanceSquared(c, point);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    /// <summary>Number of primitives the collider is made of in its current settings.</summary>
    internal abstract int PrimitiveCount { get; }

    /// <summary>Writes the world shapes of the collider for a transform pose into <paramref name="shapes"/>.</summary>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, Span<WorldShape> shapes);

    /// <summary>True when the shape fields differ from those of the last build.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>Remembers the shape fields of this build.</summary>
    internal abstract void RememberShapeFields();

    internal override void OnEnabledInternal() => Host.Physics.Add(this);

    internal override void OnDisabledInternal() => Host.Physics.Remove(this);

    /// <summary>A shape value changed: a collider in the world is refreshed at the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (RegistryIndex >= 0) Host.Physics.QueueSync(this);
    }

    /// <summary>Whether the transform or the shape values changed since the last build.</summary>
    internal bool NeedsSync() => Transform.Version != SyncedVersion || ShapeFieldsChanged();

    /// <summary>Outside the world (disabled) the shapes are still built on demand for reads.</summary>
    private void SyncForRead()
    {
        if (RegistryIndex >= 0) Host.Physics.SyncCollider(this);
        else if (NeedsSync()) BuildEntries();
    }

    /// <summary>Builds the entries from the transform now; grows the entry array when needed.</summary>
    internal void BuildEntries()
    {
        int count = PrimitiveCount;
        if (Entries.Length < count)
        {
            var grown = new ColliderEntry[count];
            Array.Copy(Entries, grown, Entries.Length);
            for (int i = Entries.Length; i < count; i++) grown[i] = new ColliderEntry(this);
            Entries = grown;
        }
        var t = Transform;
        if (count <= 64)
        {
            Span<WorldShape> shapes = stackalloc WorldShape[count];
            BuildShapes(t.Position, t.Rotation, t.LossyScale, shapes);
            for (int i = 0; i < count; i++) Entries[i].SetShape(shapes[i]);
        }
        else
        {
            var shapes = new WorldShape[count];
            BuildShapes(t.Position, t.Rotation, t.LossyScale, shapes);
            for (int i = 0; i < count; i++) Entries[i].SetShape(shapes[i]);
        }
        EntryCount = count;
        SyncedVersion = t.Version;
        RememberShapeFields();
        if (!ShapesAreFinite())
        {
            // A NaN or infinite pose (a game-side fault) would poison the query tree: leave the world until it is fixed.
            EntryCount = 0;
            if (!_reportedNotFinite)
                Host.Log.Warning($"{GetType().Name} on '{SceneObject.Path}' has a position, rotation or size that is not a finite number; it is left out of the physics world until that is fixed.");
            _reportedNotFinite = true;
        }
        else _reportedNotFinite = false;
    }

    private bool _reportedNotFinite;

    private bool ShapesAreFinite()
    {
        for (int i = 0; i < EntryCount; i++)
        {
            var b = Entries[i].Shape.Bounds;
            if (!float.IsFinite(b.Min.X + b.Min.Y + b.Min.Z + b.Max.X + b.Max.Y + b.Max.Z)) return false;
        }
        return true;
    }

    /// <summary>Position of a local offset for a pose, with scale.</summary>
    internal static Vector3 PosePoint(Vector3 local, Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Vector3.Transform(local * scale, rotation);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
