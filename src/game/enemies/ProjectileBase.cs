using Engine.Core;
using Engine.Physics;

/// <summary>A shot in flight: whatever its trigger touches ends it (back to the pool, else destroyed).</summary>
public class ProjectileBase : Behaviour
{
    /// <summary>Physics step: a collider entered the projectile's trigger.</summary>
    protected override void OnTriggerEnter(Collider other) => Despawn();

    /// <summary>Back to the pool once; nothing for a projectile already gone.</summary>
    protected void Despawn()
    {
        if (SceneObject.IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        SceneObject.Despawn(false);
    }
}
