namespace Engine.Content;

/// <summary>One component entry of an object: its type, enabled flag and fields.</summary>
internal sealed class ComponentDefinition
{
    public ComponentDefinition(Type type, bool? enabled, FieldAssignment[] fields, string jsonPath)
    {
        Type = type;
        Enabled = enabled;
        Fields = fields;
        JsonPath = jsonPath;
    }

    public Type Type { get; }
    public bool? Enabled { get; }
    public FieldAssignment[] Fields { get; }
    public string JsonPath { get; }
}
