/*
 * Gives reflection writes to a field or a property one shape: each constructor copies out the name
 * and types, and Set picks the route.
 */
using System.Reflection;

namespace Engine.Content;

/// <summary>One field or settable property a content file fills.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
    }

    public ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
    }

    public string Name { get; }
    public Type Type { get; }
    public Type DeclaringType { get; }

    /// <summary>
    /// Only one of _field and _property is non-null, so a null _field means the property. A value
    /// of the wrong type throws ArgumentException from SetValue.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}
