using Engine.Core;

namespace Tutorial;

/// <summary>Something that must hold before a tutorial step starts.</summary>
public abstract class TutorialActivationConditionBase : Behaviour
{
    public abstract bool IsFulfilled();
}
