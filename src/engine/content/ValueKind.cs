namespace Engine.Content;

/// <summary>How a field type is written in a content file.</summary>
internal enum ValueKind
{
    Nullable,
    Text,
    Bool,
    Enum,
    Number,
    Vector2,
    Vector3,
    Vector4,
    Rotation,
    Color,
    Template,
    Asset,
    SceneReference,
    List,
    Dictionary,
    Unsupported,
    Record,
}
