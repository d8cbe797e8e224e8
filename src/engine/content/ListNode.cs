/*
 * Builds a new array or list on each call to Create, by calling Create on the stored item nodes in
 * order with the same scope and holder, so two calls share no collection.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Content;

/// <summary>A list or array value; a fresh collection per instance.</summary>
internal sealed class ListNode : ValueNode
{
    private readonly Type _collectionType;
    private readonly Type _elementType;
    private readonly ValueNode[] _items;
    private readonly bool _isArray;

    public ListNode(Type collectionType, Type elementType, ValueNode[] items)
    {
        _collectionType = collectionType;
        _elementType = elementType;
        _items = items;
        _isArray = collectionType.IsArray;
    }

    public override object? Create(BuildScope? scope, SceneObject? holder)
    {
        if (_isArray)
        {
            var array = Array.CreateInstance(_elementType, _items.Length);
            for (int i = 0; i < _items.Length; i++) array.SetValue(_items[i].Create(scope, holder), i);
            return array;
        }
        // The count goes to a constructor with one int parameter, for List<T> the capacity, so the
        // list starts empty and Add fills it.
        var list = (IList)Activator.CreateInstance(_collectionType, _items.Length)!;
        foreach (var item in _items) list.Add(item.Create(scope, holder));
        return list;
    }
}
