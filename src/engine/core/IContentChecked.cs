using Engine.Content;

namespace Engine.Core;

/// <summary>
/// A record, config asset or component that can tell, once the loader has filled it, whether it makes
/// sense: a bound call naming an operation its target lacks, a text naming a scene that is not built.
/// A fault is a load error at the object's place in its file, so the content check reports it too.
/// </summary>
public interface IContentChecked
{
    /// <summary>
    /// Runs after every field was set (for an asset before anything can use it, for a component before
    /// its creation call). Throws <c>check.Fault(...)</c> or <c>check.FieldFault(...)</c> when something is wrong.
    /// </summary>
    void CheckLoaded(ContentCheck check);
}
