namespace Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The rules, one set for every behaviour:
/// <list type="number">
/// <item><see cref="OnCreate"/> runs once, when the object is first active in the hierarchy. A behaviour
/// added to, or instantiated under, an inactive object waits until that object becomes active.</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/> run on every change of <see cref="Enabled"/> or of
/// the object's activity in the hierarchy that changes <see cref="IsActiveAndEnabled"/>, never twice in a
/// row. They run synchronously inside the call that causes them (AddComponent, SetActive, Enabled,
/// instantiation).</item>
/// <item><see cref="OnStart"/> runs once, at the start of the first frame after the behaviour is first
/// active and enabled, and before its first <see cref="OnUpdate"/>; the start calls of one frame run in
/// the order the behaviours were first enabled.</item>
/// <item>Destroying is queued to the end of the frame: then <see cref="OnDisable"/> (if enabled) and
/// <see cref="OnDestroy"/> run. <see cref="Component.IsDestroyed"/> reads true at once.</item>
/// <item>Within one phase behaviours are called in creation order (depth first for loaded content).
/// One enabled mid-phase joins that phase from the next frame; one disabled or destroyed mid-phase is
/// not called again in it.</item>
/// <item>An exception thrown by a hook is logged with the behaviour's name and the frame goes on.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool EnabledState; // true between an OnEnable and its OnDisable
    internal PhaseMask Phases;
    internal bool DestroyCalled;
    internal long EnableFrame; // frame of the last enable: a behaviour enabled mid-frame waits for the next

    /// <summary>Engine bookkeeping right before <see cref="OnEnable"/> (colliders join the physics world here).</summary>
    internal virtual void OnEnabledInternal() { }

    /// <summary>Engine bookkeeping right after <see cref="OnDisable"/>.</summary>
    internal virtual void OnDisabledInternal() { }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed && IsAttached) SceneObject.Host.Lifecycle.SyncEnabled(this);
        }
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledState && !IsDestroyed;

    /// <summary>Once, when the object is first active in the hierarchy; before the first <see cref="OnEnable"/>.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, at the start of the frame after the first enable, before the first <see cref="OnUpdate"/>.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame (phase 3), after the physics steps.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Every frame (phase 6), after routines and tweens.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Each fixed physics step (phase 2), before contacts are detected.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>In a physics step, when another collider starts overlapping a trigger of this object (or this trigger).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>In a physics step, when that overlap ends, or when either side is disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>In a physics step, when a rigid body of this object first touches another collider.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>Each time the behaviour stops being active and enabled, and before <see cref="OnDestroy"/>.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, at the end of the frame in which the behaviour or its object was destroyed (only if created).</summary>
    protected internal virtual void OnDestroy() { }

    // Timed routines and delayed calls of this behaviour.

    /// <summary>Starts a timed routine; it runs to its first yield now. Stopped when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Host.Routines.Start(this, routine);

    /// <summary>
    /// Starts <paramref name="body"/> on <paramref name="routine"/>, one this behaviour started before that has
    /// ended or been stopped, so a routine run again and again needs no new routine object; otherwise as
    /// <see cref="StartRoutine(IEnumerator{object?})"/>. Whatever waits on the routine waits on the new run.
    /// </summary>
    public Routine StartRoutine(Routine routine, IEnumerator<object?> body) => Host.Routines.Restart(this, routine, body);

    public void StopRoutine(Routine? routine) { if (routine != null) Host.Routines.Stop(routine); }

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(Action operation, float delay) => Host.Routines.Invoke(this, operation, delay, -1f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/>, then every <paramref name="repeat"/> seconds.</summary>
    public void InvokeRepeating(Action operation, float delay, float repeat) => Host.Routines.Invoke(this, operation, delay, repeat);

    public void CancelInvoke() => Host.Routines.CancelInvokes(this, null);
    public void CancelInvoke(Action operation) => Host.Routines.CancelInvokes(this, operation);
    public bool IsInvoking() => Host.Routines.IsInvoking(this, null);
    public bool IsInvoking(Action operation) => Host.Routines.IsInvoking(this, operation);
}
