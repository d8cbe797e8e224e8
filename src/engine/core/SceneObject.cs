namespace Engine.Core;

/// <summary>
/// An object of a scene: a name, tag, layer, activity flag, a transform and its components.
/// <c>new SceneObject(host, name)</c> makes a root object in the active scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _dormant;       // being built by the loader: no lifecycle calls yet
    private bool _torndown;      // destruction carried out
    private bool _isRoot;
    private bool _callsPending;  // its activity changed, its hooks have not run yet

    public SceneObject(GameHost host, string name = "SceneObject")
        : this(host, name, host.Scenes.ActiveScene, dormant: false)
    {
    }

    internal SceneObject(GameHost host, string name, Scene scene, bool dormant)
        : this(host, name, scene, dormant, null)
    {
    }

    /// <summary>The loader's way: made dormant straight under its parent (local pose zero), no re-parenting work.</summary>
    internal SceneObject(GameHost host, string name, Scene scene, bool dormant, Transform? parent)
    {
        Host = host;
        Name = name;
        Scene = parent?.SceneObject.Scene ?? scene;
        _dormant = dormant;
        Transform = new Transform(this);
        if (parent != null) parent.AttachChild(Transform);
        else AttachToSceneRoots();
        _activeInHierarchy = ComputeActive();
    }

    public GameHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31 (names in project.json).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True from the moment <see cref="Destroy(SceneObject)"/> is called.</summary>
    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; enable/disable calls of the subtree run now.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveState();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (the loader fills fields before this).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{Name}'.");
        component.Attach(this);
        component.Order = Host.Lifecycle.NextOrder();
        _components.Add(component);
        if (component is Behaviour b && _activeInHierarchy)
            Host.Lifecycle.Activate(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First match on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_dormant) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_dormant) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o._activeInHierarchy && !o._dormant) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Queues the object and its subtree for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.MarkDestroyed();
        obj.Host.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Queues one component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.IsDestroyed = true;
        component.SceneObject.Host.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Moves this root object into the persistent scene "DontDestroyOnLoad".</summary>
    public void MarkPersistent()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        DetachFromSceneRoots();
        Scene = Host.Scenes.PersistentScene;
        AdoptSceneRecursive(Scene);
        AttachToSceneRoots();
    }

    public override string ToString() => Name;

    /// <summary>Path of names from the scene root, for messages.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    internal bool Dormant => _dormant;

    internal void RefreshActiveState()
    {
        bool now = ComputeActive();
        if (now == _activeInHierarchy)
        {
            if (_callsPending) RunActivationCalls();
            return;
        }
        // The whole subtree reads its new state before any hook runs, so a parent's OnCreate or OnEnable
        // finds its children (GetComponentInChildren) and may start their routines.
        MarkSubtree(now);
        RunActivationCalls();
    }

    private void MarkSubtree(bool now)
    {
        _activeInHierarchy = now;
        _callsPending = true;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var o = Transform.GetChild(i).SceneObject;
            if (o.ComputeActive() != o._activeInHierarchy) o.MarkSubtree(now);
        }
    }

    /// <summary>The create/enable or disable calls of an object whose state <see cref="MarkSubtree"/> changed, then of its marked children.</summary>
    private void RunActivationCalls()
    {
        _callsPending = false;
        bool now = _activeInHierarchy;
        var life = Host.Lifecycle;
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || b.IsDestroyed && now) continue;
            if (_activeInHierarchy != now) return; // a hook flipped us again; that call did the rest
            if (now) life.Activate(b); else life.Deactivate(b);
        }
        if (!now) Host.Routines.StopAllOf(this);
        // A hook may re-parent children while we go; sweep again until none is left waiting.
        bool ran;
        do
        {
            ran = false;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var o = Transform.GetChild(i).SceneObject;
                if (!o._callsPending) continue;
                ran = true;
                o.RefreshActiveState();
            }
        } while (ran);
    }

    /// <summary>Ends the loader's build of this root: the subtree comes alive now.</summary>
    internal void Awaken()
    {
        ClearDormant();
        RefreshActiveState();
    }

    private void ClearDormant()
    {
        _dormant = false;
        foreach (var c in Transform.Children) c.SceneObject.ClearDormant();
    }

    internal void SetDormantForBuild() => _dormant = true;

    private bool ComputeActive()
    {
        if (!_activeSelf || _dormant || _torndown) return false;
        var p = Transform.Parent;
        return p == null || p.SceneObject._activeInHierarchy;
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
        foreach (var child in Transform.Children) child.SceneObject.MarkDestroyed();
    }

    /// <summary>Carries out the queued destruction: disable calls, then destroy calls, then detaching.</summary>
    internal void Teardown()
    {
        if (_torndown) return;
        IsDestroyed = true;
        _torndown = true;
        RefreshActiveState();
        TeardownComponents();
        Transform.Parent?.RemoveChildInternal(Transform);
        DetachFromSceneRoots();
    }

    private void TeardownComponents()
    {
        _torndown = true;
        IsDestroyed = true;
        var life = Host.Lifecycle;
        foreach (var c in _components)
        {
            c.IsDestroyed = true;
            life.Destroyed(c);
        }
        // A destroy call may hand a child to another parent (that child then tears down on its own) and so
        // shift its siblings: sweep again until every child that is still here is done.
        bool ran;
        do
        {
            ran = false;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).SceneObject;
                if (child._torndown) continue;
                child.TeardownComponents();
                ran = true;
            }
        } while (ran);
    }

    /// <summary>
    /// After a re-parenting: an object put under a destroyed parent is destroyed with it, and a destroyed
    /// object taken out of its dying parent is still destroyed, on its own.
    /// </summary>
    internal void AfterMove()
    {
        if (!IsDestroyed)
        {
            if (Transform.Parent is { SceneObject.IsDestroyed: true }) Destroy(this);
            return;
        }
        if (!_torndown) Host.Lifecycle.QueueDestroy(this);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    internal void DetachFromSceneRoots()
    {
        if (!_isRoot) return;
        Scene.RemoveRoot(this);
        _isRoot = false;
    }

    internal void AttachToSceneRoots()
    {
        if (_isRoot || Transform.Parent != null) return;
        Scene.AddRoot(this);
        _isRoot = true;
    }

    internal void AdoptScene(Scene scene)
    {
        if (Scene == scene) return;
        AdoptSceneRecursive(scene);
    }

    private void AdoptSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.AdoptSceneRecursive(scene);
    }
}
