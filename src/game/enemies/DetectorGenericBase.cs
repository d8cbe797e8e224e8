using Engine.Core;

/// <summary>Base of the trigger detectors that look for a component of type <typeparamref name="T"/> on what comes in.</summary>
public abstract class DetectorGenericBase<T> : Behaviour where T : class
{
    public event Action<T> OnDetected = delegate { };
    public event Action<T> OnUndetected = delegate { };

    /// <summary>Optional: what passes it counts; without it, everything found does.</summary>
    public Func<T, bool>? Filter;

    public virtual bool IsAppropriate(T? target)
    {
        if (target == null) return false;
        return Filter == null || Filter(target);
    }

    /// <summary>The T on the component's own object, else on its nearest ancestor.</summary>
    public static T? GetDetectable(Component component) =>
        component.GetComponent<T>() ?? component.GetComponentInParent<T>(true);

    protected void RaiseDetected(T target) => OnDetected(target);

    protected void RaiseUndetected(T target) => OnUndetected(target);
}
