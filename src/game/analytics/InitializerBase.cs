using Engine.Content;
using Engine.Core;

namespace AnalyticsInitializer;

/// <summary>Base of the components that start the outside services when the game starts.</summary>
public abstract class InitializerBase : Behaviour, IContentChecked
{
    public const string InitLogPrefix = "<color=#2AEC3A>Analytics Init:</color>";

    // Editor-set.
    protected AnalyticsKeyStorage? _keyStorage;

    /// <summary>Content check: the service templates come from the key storage, so it must be set.</summary>
    public virtual void CheckLoaded(ContentCheck check)
    {
        if (_keyStorage == null) throw check.FieldFault(nameof(_keyStorage), "the key storage with the service templates is not set");
    }

    /// <summary>A copy of <paramref name="template"/> under this initializer, or none (logged) when the key storage lacks it.</summary>
    protected SceneObject? CreateServiceObject(Template? template, string what)
    {
        if (template == null)
        {
            Host.Log.Error($"{InitLogPrefix} '{SceneObject.Path}' has no {what} template in its key storage; the service is not set up.");
            return null;
        }
        Host.Log.Info($"{InitLogPrefix} creating {what} object '{template.Name}'.");
        return template.Instantiate(Transform);
    }
}
