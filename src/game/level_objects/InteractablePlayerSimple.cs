using Engine.Core;
using HealthSystemLogic;

/// <summary>
/// Raises its content-bound <see cref="OnInteract"/> whenever something with health enters its detector's
/// trigger (the detector reports the cell and soldiers alike; its filter narrows it).
/// </summary>
public class InteractablePlayerSimple : Behaviour
{
    public BoundEvent OnInteract = new();
    public DetectorPlayerTrigger? detector;

    private DetectorPlayerTrigger? _subscribed;

    /// <summary>
    /// Once, when first active: listen to the detector (on this object, below or above it when not set).
    /// Not on the first frame, so one switched on where something already stands hears it in that
    /// frame's physics step.
    /// </summary>
    protected override void OnCreate()
    {
        detector ??= GetComponent<DetectorPlayerTrigger>() ?? GetComponentInChildren<DetectorPlayerTrigger>(true) ?? GetComponentInParent<DetectorPlayerTrigger>(true);
        if (detector == null)
        {
            Host.Log.Error($"InteractablePlayerSimple on '{SceneObject.Path}' has no DetectorPlayerTrigger; it stays idle.");
            return;
        }
        _subscribed = detector;
        _subscribed.OnDetected += Interact;
    }

    /// <summary>When it goes away it stops listening.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.OnDetected -= Interact;
        _subscribed = null;
    }

    private void Interact(HealthSystem _) => OnInteract.Invoke();
}
