using Engine.Core;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// Base of the small components that sit beside a <see cref="HealthSystem"/> and react to it or act on
/// it. It finds the health component (set in content, else on its own object, its descendants, its
/// ancestors) and calls the subclass's <see cref="Initialize"/> and <see cref="Deinitialize"/> around
/// the time it works with it.
/// </summary>
public abstract class HealthSystemListener : Behaviour
{
    /// <summary>The health component listened to; set in content or by the listener itself.</summary>
    public HealthSystem? HealthSystem { get; private set; }

    public bool _autoInitialize = true;
    public bool _findHealthSystemIfNull = true;

    /// <summary>Once, when the object is first active: initialise when asked to.</summary>
    protected override void OnCreate()
    {
        if (_autoInitialize) InvokeInitialize();
    }

    /// <summary>At the end of the frame the object is destroyed in: let go of the health component.</summary>
    protected override void OnDestroy() => InvokeDeinitialize();

    /// <summary>Subscribe to <see cref="HealthSystem"/>; it is set when this runs.</summary>
    protected virtual void Initialize() { }

    /// <summary>Undo <see cref="Initialize"/>; <see cref="HealthSystem"/> is still the old one when this runs.</summary>
    protected virtual void Deinitialize() { }

    // The health component Initialize ran for and Deinitialize has not undone yet.
    private HealthSystem? _initializedWith;

    protected virtual void InvokeInitialize()
    {
        if (HealthSystem != null)
        {
            RunInitialize();
            return;
        }
        if (_findHealthSystemIfNull)
        {
            HealthSystem = GetComponent<HealthSystem>()
                ?? GetComponentInChildren<HealthSystem>(true)
                ?? GetComponentInParent<HealthSystem>(true);
            if (HealthSystem != null)
            {
                RunInitialize();
                return;
            }
        }
        Host.Log.Error("There`s no HealthSystem for " + SceneObject.Name + "!");
    }

    protected virtual void InvokeDeinitialize()
    {
        if (HealthSystem == null || _initializedWith != HealthSystem) return;
        _initializedWith = null;
        Deinitialize();
    }

    // A listener given its health before its own creation must not subscribe a second time when it is created.
    private void RunInitialize()
    {
        if (_initializedWith == HealthSystem) return;
        _initializedWith = HealthSystem;
        Initialize();
    }

    /// <summary>Switches to <paramref name="healthSystem"/>; searching is off from now on, so none is an error.</summary>
    public void SetHealthSystem(HealthSystem? healthSystem)
    {
        _findHealthSystemIfNull = false;
        InvokeDeinitialize();
        HealthSystem = healthSystem;
        InvokeInitialize();
    }
}
