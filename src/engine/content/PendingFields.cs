using Engine.Core;

namespace Engine.Content;

/// <summary>Fields waiting for the builder's second pass: the target, its values, the file they were written in and the holding object.</summary>
internal readonly record struct PendingFields(object Target, FieldAssignment[] Fields, BuildScope Scope, SceneObject Holder);
