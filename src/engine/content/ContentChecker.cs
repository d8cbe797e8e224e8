using Engine.Core;

namespace Engine.Content;

/// <summary>
/// The content check: loads every file under the content root as the game would (project, assets,
/// templates built into a scratch scene, scenes) and collects the faults, one per faulty file. What a
/// load checks by name (a start-up template, a scene in the build list) it checks too. A fault found
/// again through another file (a broken template used by every level) is reported once, at its place.
/// </summary>
internal sealed class ContentChecker
{
    private readonly ContentLibrary _library;
    private readonly GameHost _host;
    private readonly List<ContentException> _faults = new();

    public ContentChecker(ContentLibrary library, GameHost host)
    {
        _library = library;
        _host = host;
    }

    public IReadOnlyList<ContentException> CheckAll()
    {
        Try(() => _ = _library.Project);
        if (_faults.Count > 0) return _faults;
        Try(() => _ = _library.Assemblies);
        if (_faults.Count > 0) return _faults;
        var project = _library.Project;
        for (int i = 0; i < project.StartupObjects.Count; i++)
            if (_library.FindTemplate(project.StartupObjects[i]) == null) _faults.Add(ContentStartup.MissingStartupTemplate(i, project.StartupObjects[i]));
        foreach (var name in _library.AssetNames) Try(() => _library.LoadAssetForReference(name));
        var scratch = new Scene(_host, "content check", -1);
        foreach (var name in _library.TemplateNames) Try(() => BuildDiscarded(scratch, b => b.BuildTemplate(name, null)));
        foreach (var name in project.Scenes)
            Try(() => BuildDiscarded(scratch, b => { var (f, r) = _library.GetSceneDefinition(name); b.BuildScene(f, r); }));
        var scenesDir = Path.Combine(_library.Root, "scenes");
        if (Directory.Exists(scenesDir))
            foreach (var path in Directory.EnumerateFiles(scenesDir, "*.json", SearchOption.AllDirectories))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (!project.Scenes.Contains(name))
                    _faults.Add(new ContentException(_library.DisplayName(path), "$", $"scene '{name}' is not in the scenes of project.json"));
            }
        return _faults;
    }

    // A fault of a template or asset is met again in every file that uses it: it is reported once, where it is.
    private void Try(Action a)
    {
        try { a(); }
        catch (ContentException e)
        {
            foreach (var known in _faults)
                if (known.File == e.File && known.JsonPath == e.JsonPath && known.Problem == e.Problem) return;
            _faults.Add(e);
        }
    }

    private void BuildDiscarded(Scene scratch, Action<ContentBuilder> build)
    {
        var b = new ContentBuilder(_library, scratch);
        try
        {
            build(b);
            b.Complete();
        }
        finally
        {
            b.Discard();
        }
    }
}
