using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>A first touch between a rigid body's collider and another collider, as seen from one side.</summary>
public sealed class Collision
{
    public Collision(Collider other, Collider self)
    {
        Collider = other;
        ThisCollider = self;
        var centre = self.Bounds.Center;
        Point = other.ClosestPoint(centre);
        RelativeVelocity = (self.AttachedRigidbody?.StepStartVelocity ?? Vector3.Zero) - (other.AttachedRigidbody?.StepStartVelocity ?? Vector3.Zero);
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of the receiving object that was touched.</summary>
    public Collider ThisCollider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>About where they touch: the other collider's point nearest to this collider's centre.</summary>
    public Vector3 Point { get; }

    /// <summary>This side's velocity minus the other's, as they came together (before the contact was solved).</summary>
    public Vector3 RelativeVelocity { get; }
}
