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
/// static body (moved when its collider moves), so bodies land on and bounce off the whole level.
/// </summary>
internal sealed class BodySimulation
{
    /// <summary>The simulation is stepped in slices no longer than this, for stable contacts.</summary>
    private const float MaxSlice = 1f / 60f;

    private readonly PhysicsWorld _physics;
    private readonly World _world = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<Collider, Mirror> _mirrors = new();

    private sealed class Mirror
    {
        public required JBody Body;
        public WorldShape Shape;
    }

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
        foreach (var c in rb.SceneObject.Components)
        {
            if (c is not Collider col || col.RegistryIndex < 0 || col.IsTrigger) continue;
            RemoveMirror(col);
            col.AttachedBody = rb;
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
        foreach (var c in rb.SceneObject.Components)
        {
            if (c is not Collider col || col.AttachedBody != rb) continue;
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
        var mirror = new Mirror { Body = body };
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

    public void ColliderMoved(Collider c)
    {
        if (c.AttachedBody != null) return; // follows its body
        if (c.IsTrigger) { RemoveMirror(c); return; }
        if (!_mirrors.TryGetValue(c, out var mirror)) { ColliderAdded(c); return; }
        if (c is MeshCollider || !SameSize(mirror.Shape, c.Entries[0].Shape)) ShapeMirror(c, mirror);
        else Place(mirror.Body, c.Entries[0].Shape);
        WakeNear(c.Bounds);
    }

    /// <summary>Resting bodies near a changed piece of the level wake up, so they do not hang in the air.</summary>
    private void WakeNear(Bounds changed)
    {
        var slack = new Vector3(0.1f);
        var grown = new Bounds(changed.Min - slack, changed.Max + slack);
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.IsActive) continue;
            foreach (var c in rb.SceneObject.Components)
            {
                if (c is Collider col && col.AttachedBody == rb && col.Bounds.Intersects(grown))
                {
                    body.SetActivationState(true);
                    break;
                }
            }
        }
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
        var pos = rb.Transform.Position;
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        foreach (var c in rb.SceneObject.Components)
        {
            if (c is not Collider col || col.AttachedBody != rb || col is MeshCollider) continue;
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
        WakeNear(c.Bounds);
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
