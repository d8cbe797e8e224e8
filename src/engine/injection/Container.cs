using Engine.Content;
using Engine.Core;

namespace Engine.Injection;

/// <summary>
/// The injection container of one scene: single-instance bindings by type, looked up here and then in the
/// parent (the persistent scene's container is the parent of every scene's). While the scene builds, its
/// installers add bindings; then every binding is made (eagerly, in the order bound) and every component
/// of the scene has its [Inject] fields filled, before any of them gets its creation call.
/// </summary>
public sealed class Container
{
    private readonly Dictionary<Type, Binding> _bindings = new();
    private readonly List<Binding> _order = new();
    private readonly List<object> _injectQueue = new();

    internal Container(GameHost host, Scene? scene, Container? parent)
    {
        Host = host;
        Scene = scene;
        Parent = parent;
    }

    public GameHost Host { get; }
    public Scene? Scene { get; }
    public Container? Parent { get; }

    /// <summary>True while installers run and the bindings are being made.</summary>
    public bool IsBuilding { get; private set; }

    // ---- binding --------------------------------------------------------------------------------

    public BindingBuilder<T> Bind<T>() where T : class => new(this);

    /// <summary>Binds <paramref name="instance"/> as the single <typeparamref name="T"/>.</summary>
    public void BindInstance<T>(T instance) where T : class => BindInstance(typeof(T), instance);

    /// <summary>Binds <paramref name="instance"/> as the single instance of <paramref name="type"/> (a type known only at run time).</summary>
    public void BindInstance(Type type, object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!type.IsInstanceOfType(instance))
            throw new InjectionException($"Cannot bind a {instance.GetType().Name} as {type.Name}.");
        Add(new Binding(type, instance, null, "as an instance"));
    }

    internal void AddFactory(Type type, Func<object> factory, string source)
    {
        var b = new Binding(type, null, factory, source);
        Add(b);
        if (!IsBuilding) Make(b); // bound after the build: made at once
    }

    private void Add(Binding b)
    {
        if (_bindings.TryGetValue(b.Type, out var old))
            throw new InjectionException($"{b.Type.Name} is bound twice in the container of scene '{Scene?.Name}' ({old.Source}, then {b.Source}).");
        _bindings[b.Type] = b;
        _order.Add(b);
    }

    public bool HasBinding(Type type) => type == typeof(Container) || _bindings.ContainsKey(type) || (Parent?.HasBinding(type) ?? false);

    /// <summary>Queues an object to have its [Inject] fields filled when the container finishes building (at once after that).</summary>
    public void QueueForInject(object target)
    {
        if (IsBuilding) _injectQueue.Add(target);
        else Inject(target);
    }

    // ---- resolving ------------------------------------------------------------------------------

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type) =>
        TryResolve(type, out var value) ? value : throw new InjectionException($"Nothing is bound as {type.Name} in the container of scene '{Scene?.Name}' or its parents.");

    public bool TryResolve<T>(out T value) where T : class
    {
        bool found = TryResolve(typeof(T), out var v);
        value = found ? (T)v : null!;
        return found;
    }

    public bool TryResolve(Type type, out object value)
    {
        if (type == typeof(Container)) { value = this; return true; }
        if (_bindings.TryGetValue(type, out var b))
        {
            value = b.Instance ?? Make(b);
            return true;
        }
        if (Parent != null) return Parent.TryResolve(type, out value);
        value = null!;
        return false;
    }

    // ---- injecting ------------------------------------------------------------------------------

    /// <summary>Fills the [Inject] fields of <paramref name="target"/>; throws on a missing binding naming the component, the field and the type.</summary>
    public void Inject(object target)
    {
        foreach (var m in InjectedMember.Of(target.GetType()))
        {
            if (TryResolve(m.Type, out var value))
            {
                m.Set(target, value);
                continue;
            }
            if (m.Optional) continue;
            var where = target is Component { IsAttached: true } c ? $"{c.GetType().Name} on '{c.SceneObject.Path}'" : target.GetType().Name;
            throw new InjectionException($"Missing binding: {where} has [Inject] field '{m.Name}' of type {m.Type.Name}, which the container of scene '{Scene?.Name}' does not bind.");
        }
    }

    /// <summary>Injects every component of the subtree (inactive ones too); a missing binding is logged and the others go on.</summary>
    public void InjectTree(SceneObject root)
    {
        foreach (var c in root.Components)
        {
            try { Inject(c); }
            catch (InjectionException e) { Host.Log.Error(e.Message); }
        }
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) InjectTree(t.GetChild(i).SceneObject);
    }

    // ---- making objects -------------------------------------------------------------------------

    /// <summary>A copy of the template whose injected fields this container fills; see <see cref="ContentLibrary.Instantiate(Template, Transform?)"/>.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Host.Content.Instantiate(template, parent, null, this);

    public SceneObject Instantiate(string templateName, Transform? parent = null) => Instantiate(Host.Content.GetTemplate(templateName), parent);

    /// <summary>A new scene object in this container's scene carrying a new, injected <typeparamref name="T"/>.</summary>
    public T InstantiateComponentOnNewObject<T>(string name, Transform? parent = null) where T : Component, new() =>
        (T)NewComponentOnNewObject(typeof(T), name, parent);

    internal Component NewComponentOnNewObject(Type type, string name, Transform? parent = null)
    {
        var scene = Scene ?? Host.Scenes.ActiveScene;
        var o = new SceneObject(Host, name, scene, dormant: true);
        if (parent != null) o.Transform.SetParent(parent, keepWorld: false);
        var c = o.AddComponent(type);
        if (IsBuilding)
        {
            _injectQueue.Add(c); // the scene brings it alive with its other objects
            return c;
        }
        Inject(c);
        o.Awaken();
        return c;
    }

    internal Component? FindInScene(Type type)
    {
        if (Scene == null) return null;
        foreach (var root in Scene.RootObjects)
        {
            var found = FindIn(root, type);
            if (found != null) return found;
        }
        return null;
    }

    private static Component? FindIn(SceneObject o, Type type)
    {
        var own = o.GetComponent(type);
        if (own != null) return own;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i).SceneObject, type);
            if (found != null) return found;
        }
        return null;
    }

    // ---- the build ------------------------------------------------------------------------------

    internal void BeginBuild() => IsBuilding = true;

    /// <summary>Makes every binding not made yet (in the order bound), then injects the queued objects.</summary>
    internal void EndBuild()
    {
        try
        {
            for (int i = 0; i < _order.Count; i++)
            {
                var b = _order[i];
                if (b.Instance != null) continue;
                try { Make(b); }
                catch (InjectionException e)
                {
                    Host.Log.Error(e.Message);
                    _bindings.Remove(b.Type); // what needs it then reads as a missing binding
                }
            }
        }
        finally
        {
            IsBuilding = false;
        }
        for (int i = 0; i < _injectQueue.Count; i++)
        {
            try { Inject(_injectQueue[i]); }
            catch (InjectionException e) { Host.Log.Error(e.Message); }
        }
        _injectQueue.Clear();
    }

    private object Make(Binding b)
    {
        if (b.Instance != null) return b.Instance;
        if (b.Creating) throw new InjectionException($"{b.Type.Name} depends on itself while it is being made.");
        b.Creating = true;
        try
        {
            var made = b.Factory!() ?? throw new InjectionException($"The binding of {b.Type.Name} ({b.Source}) made nothing.");
            b.Instance = made;
            return made;
        }
        catch (Exception e) when (e is not InjectionException)
        {
            throw new InjectionException($"The binding of {b.Type.Name} ({b.Source}) failed: {e.Message}", e);
        }
        finally
        {
            b.Creating = false;
        }
    }
}
