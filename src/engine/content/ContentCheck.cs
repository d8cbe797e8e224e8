using Engine.Core;

namespace Engine.Content;

/// <summary>
/// What an <see cref="IContentChecked"/> object may look up while it checks itself (the build list, the
/// insides of a template), and where its faults are reported: its file and JSON path.
/// </summary>
public sealed class ContentCheck
{
    private readonly ContentLibrary _library;
    private readonly string _fieldsPath;

    internal ContentCheck(ContentLibrary library, string file, string jsonPath, string fieldsPath, SceneObject? holder)
    {
        _library = library;
        File = file;
        JsonPath = jsonPath;
        _fieldsPath = fieldsPath;
        Holder = holder;
    }

    /// <summary>The file the checked object was written in.</summary>
    public string File { get; }

    /// <summary>The checked object's place in <see cref="File"/>.</summary>
    public string JsonPath { get; }

    /// <summary>The scene object of a checked component or of a record inside one; null for assets.</summary>
    public SceneObject? Holder { get; }

    /// <summary>The scenes of project.json, in build order.</summary>
    public IReadOnlyList<string> BuildScenes => _library.Project.Scenes;

    public bool IsBuildScene(string name)
    {
        foreach (var s in BuildScenes)
            if (s == name) return true;
        return false;
    }

    /// <summary>Whether a copy of the template has a <typeparamref name="T"/> on its root object.</summary>
    public bool TemplateRootHas<T>(Template template) where T : class =>
        _library.InspectTemplate(template, root => root.GetComponent<T>() != null);

    /// <summary>Whether a copy of the template has a <typeparamref name="T"/> anywhere in it, switched off or not.</summary>
    public bool TemplateContains<T>(Template template) where T : class =>
        _library.InspectTemplate(template, root => root.GetComponentInChildren<T>(includeInactive: true) != null);

    /// <summary>Runs one object's check; a check that breaks down is a fault at the object, not a crash of the load.</summary>
    internal static void Run(IContentChecked checkable, ContentCheck check)
    {
        try
        {
            checkable.CheckLoaded(check);
        }
        catch (Exception e) when (e is not ContentException)
        {
            throw new ContentException(check.File, check.JsonPath, $"{checkable.GetType().Name} cannot check itself: {e.Message}", e);
        }
    }

    /// <summary>A fault of the object as a whole.</summary>
    /// <summary>Whether a content-relative file (a sound, a font) exists in the content folder.</summary>
    public bool ContentFileExists(string relativePath) => System.IO.File.Exists(Path.Combine(_library.Root, relativePath));

    public ContentException Fault(string problem) => new(File, JsonPath, problem);

    /// <summary>A fault of one of its fields, by the field's name as written in the file.</summary>
    public ContentException FieldFault(string field, string problem) => new(File, _fieldsPath + "." + field, problem);
}
