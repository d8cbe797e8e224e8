using Engine.Core;

namespace Engine.Content;

/// <summary>A nested record (class or struct) written as a JSON object of its fields; fresh per instance.</summary>
internal sealed class RecordNode : ValueNode
{
    private readonly Type _type;
    private readonly FieldAssignment[] _fields;
    private readonly string _jsonPath;

    public RecordNode(Type type, FieldAssignment[] fields, string jsonPath)
    {
        _type = type;
        _fields = fields;
        _jsonPath = jsonPath;
    }

    public override object? Create(BuildScope? scope, SceneObject? holder)
    {
        var record = Activator.CreateInstance(_type, nonPublic: true)!; // a struct stays boxed while it is filled
        foreach (var f in _fields) f.Apply(record, scope, holder);
        if (record is IContentChecked checkable && scope != null)
            ContentCheck.Run(checkable, new ContentCheck(scope.Library, scope.File, _jsonPath, _jsonPath, holder));
        return record;
    }
}
