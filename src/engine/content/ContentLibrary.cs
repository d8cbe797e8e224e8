using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Injection;

namespace Engine.Content;

/// <summary>
/// The game's content folder: project.json, scenes/, templates/ and assets/ (the format is described
/// in FORMAT.md next to this file). Files are read when first needed and kept; a faulty file is refused
/// whole with a <see cref="ContentException"/> naming the file and the JSON path.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    private readonly GameHost _host;
    private ProjectSettings? _project;
    private TypeIndex? _types;
    private List<Assembly>? _assemblies;
    private Dictionary<string, List<string>>? _templateFiles;
    private Dictionary<string, List<string>>? _assetFiles;
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string File, ObjectDefinition Root)> _templateDefinitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string File, List<ObjectDefinition> Roots)> _sceneDefinitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ConfigAsset> _assets = new(StringComparer.Ordinal);
    private readonly List<string> _assetsInLoad = new();

    internal ContentLibrary(GameHost host, string root)
    {
        _host = host;
        Root = root;
    }

    public string Root { get; }

    /// <summary>project.json; a <see cref="MissingContentException"/> when it or the content folder is not there.</summary>
    public ProjectSettings Project => _project ??= ProjectLoader.Load(this, Path.Combine(Root, "project.json"));

    public IReadOnlyList<string> BuildScenes => Project.Scenes;

    /// <summary>The assemblies whose types content files may name: the engine and those of project.json.</summary>
    public IReadOnlyList<Assembly> Assemblies => _assemblies ??= LoadAssemblies();

    internal TypeIndex Types => _types ??= TypeIndex.For(Assemblies);

    // ---- scenes -------------------------------------------------------------------------------

    /// <summary>Builds the scene file's objects into <paramref name="scene"/>, dormant; on a fault nothing is left in it.</summary>
    public void BuildScene(string name, Scene scene)
    {
        var (file, roots) = GetSceneDefinition(name);
        var builder = new ContentBuilder(this, scene);
        try
        {
            builder.BuildScene(file, roots);
            builder.Complete();
        }
        catch
        {
            builder.Discard();
            throw;
        }
    }

    // ---- templates ----------------------------------------------------------------------------

    /// <summary>The template of that name, or null when templates/ has no such file.</summary>
    public Template? FindTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var t)) return t;
        if (!TemplateFiles.ContainsKey(name)) return null;
        return _templates[name] = new Template(this, name);
    }

    public Template GetTemplate(string name) =>
        FindTemplate(name) ?? throw new ContentException("templates/" + name + ".json", "$", $"no template '{name}' in templates/");

    /// <summary>
    /// A copy of the template under <paramref name="parent"/> (a root of the active scene when null), its
    /// local pose as in the template. Its injected fields are filled by the container of its scene, then its
    /// creation and enable calls run now, unless the parent is inactive: then it sleeps until activated.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Instantiate(template, parent, null, null);

    public SceneObject Instantiate(string templateName, Transform? parent = null) => Instantiate(GetTemplate(templateName), parent);

    /// <summary>A copy placed at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, parent, o => o.Transform.SetPositionAndRotation(position, rotation), null);

    /// <summary>Instantiates through a given container (the pool's, the window manager's).</summary>
    internal SceneObject Instantiate(Template template, Transform? parent, Action<SceneObject>? place, Container? container)
    {
        if (parent != null && parent.SceneObject.IsDestroyed)
            throw new ArgumentException($"Cannot instantiate '{template.Name}' under '{parent.SceneObject.Path}': it is destroyed.", nameof(parent));
        var scene = parent?.SceneObject.Scene ?? _host.Scenes.ActiveScene;
        var builder = new ContentBuilder(this, scene);
        SceneObject root;
        try
        {
            root = builder.BuildTemplate(template.Name, parent);
            builder.Complete();
        }
        catch
        {
            builder.Discard();
            throw;
        }
        place?.Invoke(root);
        (container ?? _host.Injection.ContainerFor(scene)).InjectTree(root);
        root.Awaken();
        return root;
    }

    internal (string File, ObjectDefinition Root) GetTemplateDefinition(string name)
    {
        if (_templateDefinitions.TryGetValue(name, out var known)) return known;
        var path = SingleFile(TemplateFiles, name, "templates");
        var file = DisplayName(path);
        using var doc = ReadJson(path, file);
        var ctx = new ParseContext(this, file, allowSceneReferences: true);
        var root = ObjectTreeParser.ParseObject(doc.RootElement, "$", ctx);
        root.Settings.Name ??= name;
        var result = (file, root);
        _templateDefinitions[name] = result;
        return result;
    }

    // ---- config assets ------------------------------------------------------------------------

    /// <summary>The config asset of that name (loaded once, then shared); throws <see cref="ContentException"/>.</summary>
    public T LoadAsset<T>(string name) where T : ConfigAsset
    {
        var asset = LoadAssetForReference(name);
        return asset as T ?? throw new ContentException(DisplayName(SingleFile(AssetFiles, name, "assets")), "$.type",
            $"asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>The asset, or false when there is no such file (a faulty file still throws).</summary>
    public bool TryLoadAsset<T>(string name, out T asset) where T : ConfigAsset
    {
        asset = null!;
        if (!AssetExists(name)) return false;
        if (LoadAssetForReference(name) is not T t) return false;
        asset = t;
        return true;
    }

    public bool AssetExists(string name) => AssetFiles.ContainsKey(name);

    /// <summary>All asset names (file names without extension), sorted.</summary>
    public IReadOnlyList<string> AssetNames => AssetFiles.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();

    public IReadOnlyList<string> TemplateNames => TemplateFiles.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();

    internal ConfigAsset LoadAssetForReference(string name)
    {
        if (_assets.TryGetValue(name, out var known)) return known; // also an asset still loading: cycles between assets are fine
        bool outermost = _assetsInLoad.Count == 0;
        try
        {
            return ReadAsset(name);
        }
        catch
        {
            // Assets loaded along with a faulty one may hold references to it: forget them all.
            foreach (var n in _assetsInLoad) _assets.Remove(n);
            _assetsInLoad.Clear();
            throw;
        }
        finally
        {
            if (outermost) _assetsInLoad.Clear();
        }
    }

    private ConfigAsset ReadAsset(string name)
    {
        var path = SingleFile(AssetFiles, name, "assets");
        var file = DisplayName(path);
        using var doc = ReadJson(path, file);
        var ctx = new ParseContext(this, file, allowSceneReferences: false);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw ValueParser.Wrong(root, "an object with \"type\" and \"fields\"", "$", ctx);
        if (!root.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw ctx.Error("$", "an asset needs \"type\": the name of its ConfigAsset class");
        var type = Types.Find(typeName.GetString()!, out var problem) ?? throw ctx.Error("$.type", problem);
        if (!typeof(ConfigAsset).IsAssignableFrom(type) || type.IsAbstract) throw ctx.Error("$.type", $"{type.Name} is not a concrete ConfigAsset type");
        ConfigAsset asset;
        try { asset = (ConfigAsset)Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
        {
            throw ctx.Error("$.type", $"{type.Name} cannot be created: {(e.InnerException ?? e).Message}");
        }
        asset.Name = name;
        _assets[name] = asset;
        _assetsInLoad.Add(name);
        FieldAssignment[] fields = Array.Empty<FieldAssignment>();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type": break;
                case "fields": fields = ValueParser.ParseFields(p.Value, type, "$.fields", ctx); break;
                default: throw ctx.Error("$." + p.Name, $"unknown field '{p.Name}' of an asset (type, fields)");
            }
        }
        var scope = new BuildScope(this, file, null); // assets hold no scene references; the scope only names the file
        foreach (var f in fields)
        {
            try { f.Apply(asset, scope, null); }
            catch (ArgumentException e) { throw ctx.Error(f.JsonPath, $"cannot set {f.Member.Name}: {e.Message}"); }
        }
        asset.OnLoaded();
        if (asset is IContentChecked checkable) ContentCheck.Run(checkable, new ContentCheck(this, file, "$", "$.fields", null));
        return asset;
    }

    // ---- start-up and checks ------------------------------------------------------------------

    /// <summary>Host start: the game's start-up hooks and start-up objects; see <see cref="ContentStartup"/>.</summary>
    internal void RunStartup() => ContentStartup.Run(this, _host);

    /// <summary>
    /// Loads every file under the content root (project, assets, templates built into a scratch scene,
    /// scenes) and returns the faults, one per faulty file, a fault met again through another file once.
    /// Nothing is left behind in the host's scenes.
    /// </summary>
    public IReadOnlyList<ContentException> CheckAllFiles() => new ContentChecker(this, _host).CheckAll();

    // Template inspections under way: a template whose check looks into itself is not built again.
    private readonly HashSet<string> _inspecting = new(StringComparer.Ordinal);

    /// <summary>Builds a dormant copy of the template in a scratch scene, asks <paramref name="test"/> about it, and removes it.</summary>
    internal bool InspectTemplate(Template template, Func<SceneObject, bool> test)
    {
        if (!_inspecting.Add(template.Name)) return true;
        var builder = new ContentBuilder(this, new Scene(_host, "content check", -1));
        try
        {
            var root = builder.BuildTemplate(template.Name, null);
            builder.Complete();
            return test(root);
        }
        finally
        {
            builder.Discard();
            _inspecting.Remove(template.Name);
        }
    }

    // ---- files --------------------------------------------------------------------------------

    internal (string File, List<ObjectDefinition> Roots) GetSceneDefinition(string name)
    {
        if (_sceneDefinitions.TryGetValue(name, out var known)) return known;
        var path = Path.Combine(Root, "scenes", name + ".json");
        var file = DisplayName(path);
        if (!File.Exists(path)) throw new ContentException(file, "$", $"scene file not found (scene '{name}' of project.json)");
        using var doc = ReadJson(path, file);
        var roots = ObjectTreeParser.ParseScene(doc.RootElement, new ParseContext(this, file, allowSceneReferences: true));
        var result = (file, roots);
        _sceneDefinitions[name] = result;
        return result;
    }

    internal static JsonDocument ReadJson(string path, string file) => ContentJson.Read(path, file);

    internal string DisplayName(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    private Dictionary<string, List<string>> TemplateFiles => _templateFiles ??= IndexFolder("templates");
    private Dictionary<string, List<string>> AssetFiles => _assetFiles ??= IndexFolder("assets");

    private Dictionary<string, List<string>> IndexFolder(string folder)
    {
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return index;
        foreach (var path in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!index.TryGetValue(name, out var list)) index[name] = list = new List<string>(1);
            list.Add(path);
        }
        return index;
    }

    private string SingleFile(Dictionary<string, List<string>> index, string name, string folder)
    {
        if (!index.TryGetValue(name, out var files))
            throw new ContentException($"{folder}/{name}.json", "$", $"no file named '{name}' in {folder}/");
        if (files.Count > 1)
            throw new ContentException(DisplayName(files[1]), "$", $"the name '{name}' is used by two files: {string.Join(" and ", files.Select(DisplayName))}");
        return files[0];
    }

    private List<Assembly> LoadAssemblies()
    {
        var list = new List<Assembly> { typeof(ContentLibrary).Assembly };
        var names = Project.Assemblies;
        for (int i = 0; i < names.Count; i++)
        {
            try
            {
                var a = Assembly.Load(new AssemblyName(names[i]));
                if (!list.Contains(a)) list.Add(a);
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                throw new ContentException("project.json", $"$.assemblies[{i}]", $"assembly '{names[i]}' cannot be loaded: {e.Message}", e);
            }
        }
        return list;
    }
}
