/*
 * Finds the [Inject] members of a type by reflection and writes values into them. Container.Inject
 * calls Of with the target's runtime type, resolves the Type of each entry and passes the result
 * to Set. An entry wraps either a field or a property, with the other left null. Callers share the
 * cached arrays, so they must not change them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Injection;

/// <summary>One [Inject] field or property of a type; the list per type is cached.</summary>
internal sealed class InjectedMember
{
    private static readonly ConcurrentDictionary<Type, InjectedMember[]> Cache = new();
    /// <summary>
    /// Of walks the base types itself, because reflection on a derived type omits their private
    /// fields; DeclaredOnly then keeps inherited members from being listed twice.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private InjectedMember(FieldInfo? field, PropertyInfo? property, bool optional)
    {
        _field = field;
        _property = property;
        Optional = optional;
        Name = field?.Name ?? property!.Name;
        Type = field?.FieldType ?? property!.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }
    public bool Optional { get; }

    public void Set(object target, object value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public static InjectedMember[] Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var list = new List<InjectedMember>();
        var chain = new List<Type>();
        for (var x = t; x != null && x != typeof(object); x = x.BaseType) chain.Add(x);
        chain.Reverse(); // base class fields first
        foreach (var x in chain)
        {
            foreach (var f in x.GetFields(Declared))
                if (f.GetCustomAttribute<InjectAttribute>() is { } a) list.Add(new InjectedMember(f, null, a.Optional));
            // A marked property without any setter is skipped silently, so no missing binding is
            // reported for it.
            foreach (var p in x.GetProperties(Declared))
                if (p.GetCustomAttribute<InjectAttribute>() is { } a && p.SetMethod != null) list.Add(new InjectedMember(null, p, a.Optional));
        }
        return list.ToArray();
    });
}
