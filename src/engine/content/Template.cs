using Engine.Core;

namespace Engine.Content;

/// <summary>
/// A reference to an object template under content/templates, the value of a template field.
/// Instantiating it builds a fresh copy of the template's object tree.
/// </summary>
public sealed class Template
{
    internal Template(ContentLibrary library, string name)
    {
        Library = library;
        Name = name;
    }

    public string Name { get; }
    internal ContentLibrary Library { get; }

    /// <summary>A copy under <paramref name="parent"/> (the active scene's root when null); see <see cref="ContentLibrary.Instantiate(Template, Transform?)"/>.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Library.Instantiate(this, parent);

    public override string ToString() => Name;
}
