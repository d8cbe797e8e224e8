namespace Engine.Content;

/// <summary>
/// A change a template instance makes to an object inside its copy: addressed by a path below the
/// instance root ("." is the root), optionally one component by type (and index among those of that type).
/// </summary>
internal sealed class OverrideDefinition
{
    public OverrideDefinition(ObjectPath path, string jsonPath)
    {
        Path = path;
        JsonPath = jsonPath;
    }

    public ObjectPath Path { get; }
    public string JsonPath { get; }
    public ObjectSettings Settings { get; } = new();
    public Type? ComponentType { get; set; }
    public int ComponentIndex { get; set; }
    public bool? Enabled { get; set; }
    public FieldAssignment[] Fields { get; set; } = Array.Empty<FieldAssignment>();
    public bool Remove { get; set; }
}
