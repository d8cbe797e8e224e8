using Engine.Core;

namespace Engine.Injection;

/// <summary>Says where the single instance bound to <typeparamref name="T"/> comes from; every kind is made eagerly, when the container finishes building.</summary>
public readonly struct BindingBuilder<T> where T : class
{
    private readonly Container _container;

    internal BindingBuilder(Container container) => _container = container;

    /// <summary>That instance.</summary>
    public void FromInstance(T instance) => _container.BindInstance(typeof(T), instance);

    /// <summary>The first <typeparamref name="T"/> in the container's scene, depth first (inactive objects included).</summary>
    public void FromComponentInHierarchy()
    {
        var c = _container;
        c.AddFactory(typeof(T), () => c.FindInScene(typeof(T)) ?? throw new InjectionException(
            $"Binding of {typeof(T).Name} from the scene failed: scene '{c.Scene?.Name}' has no {typeof(T).Name}."), "from a component in the scene");
    }

    /// <summary>A new plain object, made with its parameterless constructor; its own [Inject] fields are filled.</summary>
    public void FromNew()
    {
        var c = _container;
        c.AddFactory(typeof(T), () =>
        {
            var o = Activator.CreateInstance(typeof(T), nonPublic: true) ?? throw new InjectionException($"{typeof(T).Name} cannot be created.");
            c.QueueForInject(o);
            return o;
        }, "as a new object");
    }

    /// <summary>A new scene object carrying a new <typeparamref name="T"/> component, made in the container's scene.</summary>
    public void FromNewComponentOnNewObject(string? objectName = null)
    {
        if (!typeof(Component).IsAssignableFrom(typeof(T)))
            throw new InjectionException($"{typeof(T).Name} is not a component, so it cannot be made on a new scene object.");
        var c = _container;
        c.AddFactory(typeof(T), () => c.NewComponentOnNewObject(typeof(T), objectName ?? typeof(T).Name), "as a component on a new object");
    }

    /// <summary>What <paramref name="make"/> returns when the container builds.</summary>
    public void FromMethod(Func<Container, T> make)
    {
        var c = _container;
        c.AddFactory(typeof(T), () => make(c), "from a method");
    }
}
