using Engine.Core;

namespace Engine.Content;

/// <summary>A nested record (class or struct) written as a JSON object of its fields; fresh per instance.</summary>
internal sealed class RecordNode : ValueNode
{
    private readonly Type _type;
    private readonly FieldAssignment[] _fields;

    public RecordNode(Type type, FieldAssignment[] fields)
    {
        _type = type;
        _fields = fields;
    }

    public override object? Create(BuildScope? scope, SceneObject? holder)
    {
        var record = Activator.CreateInstance(_type, nonPublic: true)!; // a struct stays boxed while it is filled
        foreach (var f in _fields) f.Apply(record, scope, holder);
        return record;
    }
}
