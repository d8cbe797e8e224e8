using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The simulation world of the few rigid bodies. Made when the first <see cref="Rigidbody"/> enters the
/// physics world; from then on every solid collider that belongs to no body is mirrored in it as a
/// static body, so bodies land on and bounce off the whole level. A moved mirror is only put in place
/// when an awake body comes near it (most movers, the cell and the soldiers, are far from every barrel),
/// and resting bodies near a piece of level that moved or went wake up.
/// </summary>
internal sealed class BodySimulation
{
    /// <summary>The simulation is stepped in slices no longer than this, for stable contacts.</summary>
    private const float MaxSlice = 1f / 60f;

    private readonly PhysicsWorld _physics;
    private readonly World _world = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<Collider, Mirror> _mirrors = new();
    private readonly List<Mirror> _stale = new();
    private readonly List<Bounds> _reach = new();

    private sealed class Mirror
    {
        public required JBody Body;
        public required Collider Collider;
        public WorldShape Shape; // as last put in place
        public bool Stale;
    }

    /// <summary>How far beyond its own box (plus its travel in a step) an awake body needs the level current.</summary>
    private const float ReachSlack = 0.5f;

    public BodySimulation(PhysicsWorld physics)
    {
        _physics = physics;
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++) ColliderAdded(colliders[i]);
    }

    public int BodyCount => _bodies.Count;

    public void Add(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        _bodies.Add(rb);
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.WrittenVersion = t.Version;
        var components = rb.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider col || col.RegistryIndex < 0 || col.IsTrigger) continue;
            RemoveMirror(col);
            col.AttachedBody = rb;
            _physics.SyncCollider(col); // fields set right after the collider was added count
        }
        RebuildShapes(rb);
        ApplySettings(rb);
        body.Velocity = rb.PendingVelocity;
        body.AngularVelocity = rb.PendingAngularVelocity;
    }

    public void Remove(Rigidbody rb)
    {
        if (rb.Body == null) return;
        rb.PendingVelocity = rb.Body.Velocity;
        rb.PendingAngularVelocity = rb.Body.AngularVelocity;
        _world.Remove(rb.Body);
        rb.Body = null;
        _bodies.Remove(rb);
        var components = rb.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider col || col.AttachedBody != rb) continue;
            col.AttachedBody = null;
            if (col.RegistryIndex >= 0) ColliderAdded(col);
        }
    }

    public void ColliderAdded(Collider c)
    {
        if (c.IsTrigger) return;
        var rb = c.SceneObject.GetComponent<Rigidbody>();
        if (rb != null && rb.Body != null)
        {
            c.AttachedBody = rb;
            RebuildShapes(rb);
            return;
        }
        if (_mirrors.ContainsKey(c)) return;
        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        var mirror = new Mirror { Body = body, Collider = c };
        _mirrors.Add(c, mirror);
        ShapeMirror(c, mirror);
    }

    public void ColliderRemoved(Collider c)
    {
        RemoveMirror(c);
        var rb = c.AttachedBody;
        if (rb == null) return;
        c.AttachedBody = null;
        if (rb.Body != null) RebuildShapes(rb);
    }

    /// <summary>A collider's shapes were rebuilt: moved, rescaled or given new fields (<paramref name="reshaped"/>).</summary>
    public void ColliderMoved(Collider c, bool reshaped)
    {
        var owner = c.AttachedBody;
        if (owner != null)
        {
            // Moves change nothing relative to the body; new fields or a rescale do.
            if (owner.Body != null && (reshaped || owner.Transform.LossyScale != owner.ShapeScale)) RebuildShapes(owner);
            return;
        }
        if (c.IsTrigger) { RemoveMirror(c); return; }
        if (!_mirrors.TryGetValue(c, out var mirror)) { ColliderAdded(c); return; }
        if (c is MeshCollider)
        {
            ShapeMirror(c, mirror);
            WakeNear(c.Bounds);
            return;
        }
        WakeNear(mirror.Shape.Bounds);
        WakeNear(c.Entries[0].Shape.Bounds);
        if (!mirror.Stale)
        {
            mirror.Stale = true;
            _stale.Add(mirror);
        }
    }

    /// <summary>Resting bodies near a changed piece of the level wake up, so they do not hang in the air.</summary>
    private void WakeNear(Bounds changed)
    {
        var slack = new Vector3(0.1f);
        var grown = new Bounds(changed.Min - slack, changed.Max + slack);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            if (!body.IsActive && BoundsOf(_bodies[i], 0f).Intersects(grown)) body.SetActivationState(true);
        }
    }

    /// <summary>The box around a body's colliders, grown by <paramref name="slack"/>.</summary>
    private static Bounds BoundsOf(Rigidbody rb, float slack)
    {
        var p = rb.Transform.Position;
        Vector3 min = p, max = p;
        var components = rb.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider col || col.AttachedBody != rb) continue;
            var b = col.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        var g = new Vector3(slack);
        return new Bounds(min - g, max + g);
    }

    /// <summary>Puts in place the moved mirrors that an awake body may reach in this step.</summary>
    private void PlaceStaleMirrorsNearBodies(float dt)
    {
        if (_stale.Count == 0) return;
        _reach.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            if (body.IsActive) _reach.Add(BoundsOf(_bodies[i], ReachSlack + ((Vector3)body.Velocity).Length() * dt));
        }
        if (_reach.Count == 0) return;
        for (int i = _stale.Count - 1; i >= 0; i--)
        {
            var mirror = _stale[i];
            var c = mirror.Collider;
            if (c.EntryCount == 0) continue;
            ref readonly var now = ref c.Entries[0].Shape;
            if (!Near(now.Bounds) && !Near(mirror.Shape.Bounds)) continue;
            if (SameSize(mirror.Shape, now))
            {
                Place(mirror.Body, now);
                mirror.Shape = now;
            }
            else ShapeMirror(c, mirror);
            mirror.Stale = false;
            _stale[i] = _stale[^1];
            _stale.RemoveAt(_stale.Count - 1);
        }
    }

    private bool Near(Bounds b)
    {
        for (int i = 0; i < _reach.Count; i++)
            if (_reach[i].Intersects(b)) return true;
        return false;
    }

    /// <summary>Advances the bodies; writes their poses to their transforms. False when there is nothing to simulate.</summary>
    public bool Step(float dt)
    {
        if (_bodies.Count == 0 || dt <= 0f) return false;
        _world.Gravity = _physics.Gravity;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            ApplySettings(rb);
            var t = rb.Transform;
            if (t.Version != rb.WrittenVersion)
            {
                // Moved by game code: a teleport (a kinematic body is carried there over the step).
                if (rb.IsKinematic)
                {
                    body.Velocity = ((JVector)t.Position - body.Position) * (1f / dt);
                }
                else
                {
                    body.Position = t.Position;
                    body.Velocity = body.Velocity;
                }
                body.Orientation = t.Rotation;
                body.SetActivationState(true);
            }
            else if (rb.IsKinematic) body.Velocity = JVector.Zero;
            rb.StepStartVelocity = body.Velocity;
        }
        PlaceStaleMirrorsNearBodies(dt);
        int slices = Math.Max(1, (int)MathF.Ceiling(dt / MaxSlice - 1e-4f));
        float slice = dt / slices;
        for (int i = 0; i < slices; i++) _world.Step(slice, false);
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, Quaternion.Normalize(body.Orientation));
            rb.WrittenVersion = t.Version;
            if (rb.IsKinematic) body.Velocity = JVector.Zero;
        }
        return true;
    }

    /// <summary>Brings the simulated body in line with the component's fields.</summary>
    public static void ApplySettings(Rigidbody rb)
    {
        var body = rb.Body!;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type) body.MotionType = type;
        if (body.AffectedByGravity != rb.UseGravity) body.AffectedByGravity = rb.UseGravity;
        float mass = rb.Mass > 0f ? rb.Mass : 1f;
        if (MathF.Abs(body.Mass - mass) > 1e-6f * mass) body.SetMassInertia(mass);
        body.Friction = Math.Clamp(rb.Friction, 0f, 1f);
        body.Restitution = Math.Clamp(rb.Restitution, 0f, 1f);
        // Drag is per second; the simulation damps per slice of at most 1/60 s.
        float lin = Math.Clamp(rb.Drag * MaxSlice, 0f, 1f), ang = Math.Clamp(rb.AngularDrag * MaxSlice, 0f, 1f);
        body.Damping = (lin, ang);
    }

    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        rb.ShapeScale = rb.Transform.LossyScale;
        var pos = rb.Transform.Position;
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        var components = rb.SceneObject.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not Collider col || col.AttachedBody != rb || col is MeshCollider) continue;
            for (int i = 0; i < col.EntryCount; i++)
            {
                ref readonly var s = ref col.Entries[i].Shape;
                var shape = MakeShape(s, out var shapeRotation);
                var local = Vector3.Transform(s.Centre - pos, inv);
                var localRot = inv * shapeRotation;
                RigidBodyShape placed = local.LengthSquared() < 1e-12f && IsIdentity(localRot)
                    ? shape
                    : new TransformedShape(shape, local, JMatrix.CreateFromQuaternion(localRot));
                body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            }
        }
        body.SetMassInertia(rb.Mass > 0f ? rb.Mass : 1f);
    }

    private void ShapeMirror(Collider c, Mirror mirror)
    {
        var body = mirror.Body;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (c.EntryCount == 0) return;
        if (c is MeshCollider)
        {
            var vertices = new List<JVector>(c.EntryCount * 3);
            for (int i = 0; i < c.EntryCount; i++)
            {
                ref readonly var s = ref c.Entries[i].Shape;
                if (Vector3.Cross(s.B - s.A, s.C - s.A).LengthSquared() < 1e-12f) continue; // no area, nothing to touch
                vertices.Add(s.A);
                vertices.Add(s.B);
                vertices.Add(s.C);
            }
            if (vertices.Count == 0) return;
            var indices = new int[vertices.Count];
            for (int i = 0; i < indices.Length; i++) indices[i] = i;
            var mesh = new TriangleMesh(vertices.ToArray(), indices, false);
            body.Position = JVector.Zero;
            body.Orientation = JQuaternion.Identity;
            body.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
            return;
        }
        ref readonly var shape = ref c.Entries[0].Shape;
        mirror.Shape = shape;
        body.AddShape(MakeShape(shape, out _), MassInertiaUpdateMode.Preserve);
        Place(body, shape);
    }

    private static void Place(JBody body, in WorldShape s)
    {
        MakeRotation(s, out var rotation);
        body.Position = s.Centre;
        body.Orientation = rotation;
    }

    private void RemoveMirror(Collider c)
    {
        if (!_mirrors.Remove(c, out var mirror)) return;
        _world.Remove(mirror.Body);
        if (mirror.Stale) _stale.Remove(mirror);
        WakeNear(c is MeshCollider ? c.Bounds : mirror.Shape.Bounds);
    }

    /// <summary>The simulation's shape for one of ours, centred; <paramref name="rotation"/> turns it into place.</summary>
    private static RigidBodyShape MakeShape(in WorldShape s, out Quaternion rotation)
    {
        MakeRotation(s, out rotation);
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return new SphereShape(MathF.Max(s.Radius, 1e-4f));
            case ShapeKind.Box: return new BoxShape(Vector3.Max(s.Half * 2f, new Vector3(1e-4f)));
            default: return new CapsuleShape(MathF.Max(s.Radius, 1e-4f), Vector3.Distance(s.A, s.B));
        }
    }

    private static void MakeRotation(in WorldShape s, out Quaternion rotation)
    {
        rotation = s.Kind switch
        {
            ShapeKind.Box => s.Rotation,
            ShapeKind.Capsule when Vector3.DistanceSquared(s.A, s.B) > 1e-12f => Core.Transform.RotationBetween(Vector3.UnitY, s.B - s.A),
            _ => Quaternion.Identity,
        };
    }

    private static bool SameSize(in WorldShape a, in WorldShape b) =>
        a.Kind == b.Kind && a.Radius == b.Radius && a.Half == b.Half &&
        (a.Kind != ShapeKind.Capsule || MathF.Abs(Vector3.Distance(a.A, a.B) - Vector3.Distance(b.A, b.B)) < 1e-6f);

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
}
