using Engine.Core;

namespace Engine.Content;

/// <summary>
/// A reference to a scene object of the file (or its transform, or one of its components), resolved when
/// the objects are built; a path that leads nowhere is a load error.
/// </summary>
internal sealed class ReferenceNode : ValueNode
{
    private readonly ObjectPath _path;
    private readonly Type _fieldType;
    private readonly Type? _componentType;
    private readonly int _index;
    private readonly string _jsonPath;

    public ReferenceNode(ObjectPath path, Type fieldType, Type? componentType, int index, string jsonPath)
    {
        _path = path;
        _fieldType = fieldType;
        _componentType = componentType;
        _index = index;
        _jsonPath = jsonPath;
    }

    public override object? Create(BuildScope? scope, SceneObject? holder)
    {
        var file = scope?.File ?? "?";
        var target = scope?.Resolve(_path, holder)
            ?? throw new ContentException(file, _jsonPath, $"dangling reference: no object at path \"{_path}\"" + (_path.Relative ? $" from '{holder?.Path}'" : ""));
        if (_fieldType == typeof(SceneObject)) return target;
        if (_fieldType == typeof(Transform)) return target.Transform;
        var wanted = _componentType ?? _fieldType;
        int seen = 0;
        foreach (var c in target.Components)
        {
            if (!wanted.IsInstanceOfType(c) || !_fieldType.IsInstanceOfType(c)) continue;
            if (seen++ == _index) return c;
        }
        throw new ContentException(file, _jsonPath, $"dangling reference: '{target.Path}' has no {wanted.Name}" + (_index > 0 ? $" number {_index}" : ""));
    }
}
