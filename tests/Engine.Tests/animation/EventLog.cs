using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>Collects the animation events that reach its object.</summary>
internal sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public readonly List<string> Events = new();

    public void OnAnimationEvent(AnimationEvent e) => Events.Add($"{e.StateName}:{e.Function}");
}
