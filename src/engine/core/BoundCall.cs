using System.Reflection;

namespace Engine.Core;

/// <summary>
/// A call bound in content: a method of a component, by name, run when the event it belongs to is
/// raised (a window button bound to its screen's "NextClicked"). The method is looked up on first use:
/// one taking the event's value if there is one, else one without parameters. A method that does not
/// exist is logged once as an error naming the target and the method, and skipped.
/// </summary>
public sealed class BoundCall : IContentChecked
{
    public Component? Target;
    public string Method = "";

    private Delegate? _bound;
    private bool _resolved;

    /// <summary>Content check: the target must have an operation of that name returning nothing.</summary>
    public void CheckLoaded(Engine.Content.ContentCheck check)
    {
        if (Target == null) return; // an unset call is allowed and does nothing
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in Target.GetType().GetMethods(flags))
            if (m.Name == Method && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1) return;
        throw check.Fault($"dangling reference: {Target.GetType().Name} has no operation '{Method}' returning nothing");
    }

    internal void Invoke()
    {
        if (Resolve(null) is Action a) a();
    }

    internal void Invoke<T>(T value)
    {
        switch (Resolve(typeof(T)))
        {
            case Action<T> withValue: withValue(value); break;
            case Action plain: plain(); break;
        }
    }

    private Delegate? Resolve(Type? argument)
    {
        if (Target == null || Target.IsDestroyed) return null;
        if (_resolved) return _bound;
        _resolved = true;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = Target.GetType();
        if (argument != null && type.GetMethod(Method, flags, new[] { argument }) is { ReturnType: var r1 } m1 && r1 == typeof(void))
            _bound = m1.CreateDelegate(typeof(Action<>).MakeGenericType(argument), Target);
        else if (type.GetMethod(Method, flags, Type.EmptyTypes) is { ReturnType: var r0 } m0 && r0 == typeof(void))
            _bound = m0.CreateDelegate<Action>(Target);
        else
            Target.Host.Log.Error($"Bound call on '{Target.SceneObject.Path}': {type.Name} has no Method {Method}()" +
                                  (argument != null ? $" or {Method}({argument.Name})" : "") + " returning nothing.");
        return _bound;
    }
}
