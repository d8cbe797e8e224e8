using Engine.Core;
using Engine.Physics;

/// <summary>
/// Switches on while a collider tagged "Activator" (the player's activator zone) covers its trigger.
/// No counting: the first activator that leaves switches it off.
/// </summary>
public class Activatable : Behaviour
{
    public const string ACTIVATOR_TAG = "Activator";

    public bool IsActive { get; private set; }

    public event Action OnStateChanged = delegate { };

    /// <summary>Back to inactive without raising the event (an enemy reset on reuse).</summary>
    public void ResetActivatable() => IsActive = false;

    /// <summary>Physics step: something entered the trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(ACTIVATOR_TAG) || IsActive) return;
        IsActive = true;
        OnStateChanged();
    }

    /// <summary>Physics step: something left the trigger.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(ACTIVATOR_TAG) || !IsActive) return;
        IsActive = false;
        OnStateChanged();
    }
}
