using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of the colliders: a shape on a scene object, on the object's layer.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
