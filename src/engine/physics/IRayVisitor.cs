namespace Engine.Physics;

/// <summary>Receives the entries whose boxes a ray reaches; may shorten the ray (first-hit walks).</summary>
internal interface IRayVisitor
{
    void Visit(ColliderEntry entry, ref float maxDistance);
}
