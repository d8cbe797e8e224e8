namespace Engine.Physics;

/// <summary>Receives the entries a tree walk reaches; returns false to end the walk.</summary>
internal interface ITreeVisitor
{
    bool Visit(ColliderEntry entry);
}
