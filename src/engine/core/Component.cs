namespace Engine.Core;

/// <summary>
/// A part attached to a scene object. Plain components cannot be switched off; <see cref="Behaviour"/>
/// adds the enabled flag and the lifecycle hooks.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public GameHost Host => SceneObject.Host;
    public string Name => _sceneObject?.Name ?? GetType().Name;

    /// <summary>True once the component or its object has been destroyed (at once, not at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order in the host; the stable order of calls within a phase.</summary>
    internal long Order { get; set; }

    internal void Attach(SceneObject owner) => _sceneObject = owner;
    internal bool IsAttached => _sceneObject != null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called by the host when the component dies, after the behaviour hooks; engine bookkeeping only.</summary>
    internal virtual void Teardown() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
