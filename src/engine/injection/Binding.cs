namespace Engine.Injection;

/// <summary>One single-instance binding: the instance, or the way to make it when the container builds.</summary>
internal sealed class Binding
{
    public Binding(Type type, object? instance, Func<object>? factory, string source)
    {
        Type = type;
        Instance = instance;
        Factory = factory;
        Source = source;
    }

    public Type Type { get; }
    public object? Instance { get; set; }
    public Func<object>? Factory { get; set; }

    /// <summary>How it was bound, for messages ("from a component in the scene", ...).</summary>
    public string Source { get; }

    public bool Creating { get; set; }
}
