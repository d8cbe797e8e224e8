using Engine.Core;

namespace Engine.Content;

/// <summary>An immutable value (number, text, vector, enum, template or asset reference), shared by all instances.</summary>
internal sealed class ConstantNode : ValueNode
{
    public static readonly ConstantNode Null = new(null);
    public static readonly ConstantNode True = new(true);
    public static readonly ConstantNode False = new(false);

    public ConstantNode(object? value) => Value = value;

    public object? Value { get; }

    public override object? Create(BuildScope? scope, SceneObject? holder) => Value;
}
