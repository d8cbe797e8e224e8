using Engine.Core;

namespace Engine.Content;

/// <summary>
/// The object tree of one content file while it is being built: a scene file's root objects, or the
/// root of one template copy. References written in that file are resolved against it.
/// </summary>
internal sealed class BuildScope
{
    private readonly List<SceneObject> _roots = new();

    public BuildScope(ContentLibrary library, string file, SceneObject? templateRoot)
    {
        Library = library;
        File = file;
        TemplateRoot = templateRoot;
    }

    public ContentLibrary Library { get; }
    public string File { get; }
    public SceneObject? TemplateRoot { get; set; }

    public void AddRoot(SceneObject o) => _roots.Add(o);

    public SceneObject? Resolve(ObjectPath path, SceneObject? holder)
    {
        SceneObject? at;
        int first = 0;
        if (path.Relative)
        {
            at = holder;
            for (int i = 0; i < path.Ups && at != null; i++)
            {
                var up = at.Transform.Parent?.SceneObject;
                // One step above a scene root is the scene itself: "../Other" names a sibling root.
                if (up == null && i == path.Ups - 1 && TemplateRoot == null && path.Names.Length > 0)
                    return Resolve(ObjectPath.Parse(string.Join('/', path.Names), out _)!, null);
                at = up;
            }
        }
        else if (TemplateRoot != null) at = TemplateRoot;
        else
        {
            if (path.Names.Length == 0) return null;
            at = null;
            foreach (var r in _roots)
                if (r.Name == path.Names[0]) { at = r; break; }
            first = 1;
        }
        for (int i = first; i < path.Names.Length && at != null; i++) at = Child(at, path.Names[i]);
        return at;
    }

    private static SceneObject? Child(SceneObject parent, string name)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject;
            if (c.Name == name) return c;
        }
        return null;
    }
}
