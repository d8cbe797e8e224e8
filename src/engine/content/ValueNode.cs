using Engine.Core;

namespace Engine.Content;

/// <summary>
/// A parsed, type-checked value of a content file; <see cref="Create"/> makes the runtime value for one
/// instance (mutable values such as lists and records are fresh each time, immutable ones shared).
/// </summary>
internal abstract class ValueNode
{
    /// <param name="scope">The object tree of the file the value was written in (null for config assets).</param>
    /// <param name="holder">The scene object whose component holds the value (relative paths start here).</param>
    public abstract object? Create(BuildScope? scope, SceneObject? holder);
}
