using Engine.Core;

namespace AnalyticsInitializer;

/// <summary>Base of the components that start the outside services when the game starts.</summary>
public abstract class InitializerBase : Behaviour
{
    public const string InitLogPrefix = "<color=#2AEC3A>Analytics Init:</color>";
}
