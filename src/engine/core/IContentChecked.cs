namespace Engine.Core;

/// <summary>
/// A record that can tell, once the loader has filled it, whether it makes sense (a bound call naming an
/// operation its target lacks); a returned problem is a load error at the record's place in the file.
/// </summary>
public interface IContentChecked
{
    /// <summary>Null when all is well, else the problem in a few words.</summary>
    string? CheckLoaded();
}
