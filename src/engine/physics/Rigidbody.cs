using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes its object a simulated body (a thrown barrel): the colliders on the same object become its
/// shape, it falls, bounces off and rests on every other solid collider, and drives its transform.
/// A kinematic body is moved only by its transform (or <see cref="MovePosition"/>) and pushes dynamic
/// bodies. Setting the transform of a dynamic body teleports it. Values set before the body enters the
/// world are kept; <see cref="Velocity"/> reads and writes the simulation directly while it is in it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass = 1f;
    public bool UseGravity = true;
    public bool IsKinematic;

    /// <summary>Share of velocity lost per second (0: none).</summary>
    public float Drag;

    /// <summary>Share of angular velocity lost per second.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Friction against what it rests on, 0..1.</summary>
    public float Friction = 0.5f;

    /// <summary>Bounciness, 0..1.</summary>
    public float Restitution;

    internal Jitter2.Dynamics.RigidBody? Body;
    internal int WrittenVersion = int.MinValue;
    internal Vector3 PendingVelocity, PendingAngularVelocity;
    internal Vector3 ShapeScale; // scale the simulated shapes were built for
    internal Vector3 StepStartVelocity; // before the last step's contacts were solved: what a collision report tells

    /// <summary>Linear velocity, units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : PendingVelocity;
        set
        {
            PendingVelocity = value;
            if (Body == null) return;
            Body.Velocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : PendingAngularVelocity;
        set
        {
            PendingAngularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value;
            Body.SetActivationState(true);
        }
    }

    /// <summary>True while the body rests (asleep in the simulation) or is kinematic and still.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || IsKinematic) return;
        BodySimulation.ApplySettings(this);
        Jitter2.LinearMath.JVector v;
        switch (mode)
        {
            case ForceMode.Force:
                v = force;
                Body.AddForce(v);
                break;
            case ForceMode.Acceleration:
                v = force * Body.Mass;
                Body.AddForce(v);
                break;
            case ForceMode.Impulse:
                Body.Velocity += (Jitter2.LinearMath.JVector)(force / Body.Mass);
                Body.SetActivationState(true);
                break;
            default:
                Body.Velocity += (Jitter2.LinearMath.JVector)force;
                Body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Wakes the body so it is simulated again.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Moves a kinematic body (or teleports a dynamic one) to <paramref name="position"/>.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    internal override void OnEnabledInternal() => Host.Physics.AddBody(this);

    internal override void OnDisabledInternal() => Host.Physics.RemoveBody(this);
}
