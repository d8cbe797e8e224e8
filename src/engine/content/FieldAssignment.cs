using Engine.Core;

namespace Engine.Content;

/// <summary>One field of a component, record or asset and the value written for it.</summary>
internal sealed class FieldAssignment
{
    public FieldAssignment(ContentMember member, ValueNode value, string jsonPath)
    {
        Member = member;
        Value = value;
        JsonPath = jsonPath;
    }

    public ContentMember Member { get; }
    public ValueNode Value { get; }
    public string JsonPath { get; }

    public void Apply(object target, BuildScope? scope, SceneObject? holder) => Member.Set(target, Value.Create(scope, holder));
}
