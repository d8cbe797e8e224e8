namespace Engine.Physics;

/// <summary>A rigid body's first touch of another collider.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }
}
