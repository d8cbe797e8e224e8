namespace Engine.Injection;

/// <summary>
/// Marks a field (or settable property) the scene's container fills: at scene start for every component of
/// the scene, and for every object instantiated through a container. A field without a binding is an
/// error, unless <see cref="Optional"/>: then it is left as it is.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
    public bool Optional { get; init; }
}
