/*
 * Builds a new dictionary on each Create call by creating every key node and its value node in
 * index order.
 */
using Engine.Core;

namespace Engine.Content;

/// <summary>A <see cref="SerializableDictionary{TKey, TValue}"/> value; fresh per instance.</summary>
internal sealed class DictionaryNode : ValueNode
{
    private readonly Type _type;
    /// <summary>
    /// Parallel to _values: key i belongs to value i. With three keys and two values, Create would
    /// fail at index 2.
    /// </summary>
    private readonly ValueNode[] _keys;
    private readonly ValueNode[] _values;

    public DictionaryNode(Type type, ValueNode[] keys, ValueNode[] values)
    {
        _type = type;
        _keys = keys;
        _values = values;
    }

    public override object? Create(BuildScope? scope, SceneObject? holder)
    {
        var d = (ISerializableDictionary)Activator.CreateInstance(_type)!;
        for (int i = 0; i < _keys.Length; i++) d.SetBoxed(_keys[i].Create(scope, holder)!, _values[i].Create(scope, holder));
        return d;
    }
}
