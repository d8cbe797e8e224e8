using Engine.Content;
using Engine.Injection;

namespace Tutorial;

/// <summary>Holds when every listed persistent resource (e.g. "dna") compares as wanted; an empty list always holds.</summary>
public class TutorialActivationConditionResource : TutorialActivationConditionBase
{
    [Inject(Optional = true)] public PlayerResourcesManager? resourcesManager;
    public SerializableDictionary<string, ResourceCondition> wantedResources = new();

    public override bool IsFulfilled()
    {
        foreach (var (key, condition) in wantedResources)
        {
            int value = resourcesManager?.GetValuePers(key) ?? 0;
            if (!condition.HoldsFor(value)) return false;
        }
        return true;
    }
}
