namespace Engine.Content;

/// <summary>
/// One object entry of a scene or template file: either a plain object (settings, components, children)
/// or an instance of a template with overrides, added components and added children.
/// </summary>
internal sealed class ObjectDefinition
{
    public ObjectDefinition(string jsonPath) => JsonPath = jsonPath;

    public string JsonPath { get; }
    public ObjectSettings Settings { get; } = new();
    public List<ComponentDefinition> Components { get; } = new();
    public List<ObjectDefinition> Children { get; } = new();

    /// <summary>Set for a template instance.</summary>
    public string? TemplateName { get; set; }
    public List<OverrideDefinition> Overrides { get; } = new();
}
