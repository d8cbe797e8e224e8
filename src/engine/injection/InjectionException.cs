namespace Engine.Injection;

/// <summary>A binding that is missing, doubled or cannot be made.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message, Exception? inner = null) : base(message, inner) { }
}
