using Engine.Core;

namespace Engine.Content;

/// <summary>
/// A built component that checks itself once its fields are set, and where a fault is reported: the
/// component entry, or the override that last set its fields.
/// </summary>
internal readonly record struct CheckedComponent(IContentChecked Component, SceneObject Holder, string File, string JsonPath, string FieldsPath);
