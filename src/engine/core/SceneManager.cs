namespace Engine.Core;

/// <summary>
/// Loads scenes in single mode: the old scene's objects are disabled and destroyed, then the new
/// scene is built, its injection done, and its objects created and enabled. A load asked for during a
/// frame is carried out at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameHost _host;
    private const int MaxChainedLoads = 8;
    private const int MaxUnloadPasses = 8;
    private string? _pendingLoad;
    private bool _loading;

    internal SceneManager(GameHost host)
    {
        _host = host;
        ActiveScene = new Scene(host, "Untitled", -1);
        PersistentScene = new Scene(host, PersistentSceneName, -1);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>The scene source; the content library by default.</summary>
    public ISceneSource? Source { get; set; }

    /// <summary>Called after a scene is built and before its objects come alive (injection runs here).</summary>
    public event Action<Scene>? SceneBuilt;

    /// <summary>After a scene has loaded and its objects are alive.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>After the old scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<string> BuildScenes => Source?.BuildScenes ?? Array.Empty<string>();

    public void LoadScene(string name)
    {
        if (IndexOf(name) < 0)
            throw new ArgumentException($"Scene '{name}' is not in the build list of project.json ({string.Join(", ", BuildScenes)}).", nameof(name));
        // Inside a frame, or from a hook of a scene being loaded: carried out once the current work is done.
        if (_host.InFrame || _loading) { _pendingLoad = name; return; }
        using var input = Replay.InputRecorder.Enter(_host);
        input.Record(new Replay.InputEvent(0, Replay.InputEventKind.Load, Name: name));
        // The start-up objects come first, as a load of their own: a scene they ask for is replaced by this one.
        _host.EnsureStarted();
        LoadNow(name);
        RunPendingLoad();
    }

    public void LoadScene(int buildIndex)
    {
        var scenes = BuildScenes;
        if (buildIndex < 0 || buildIndex >= scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Build index {buildIndex} is outside the {scenes.Count} scenes of project.json.");
        LoadScene(scenes[buildIndex]);
    }

    public int IndexOf(string name)
    {
        var scenes = BuildScenes;
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i] == name) return i;
        return -1;
    }

    /// <summary>A fresh empty scene made active (code-built test scenes); the old one is unloaded.</summary>
    public Scene CreateScene(string name)
    {
        UnloadActive();
        ActiveScene = new Scene(_host, name, -1);
        return ActiveScene;
    }

    /// <summary>End of frame (or of a load): a load asked for meanwhile; the last request wins.</summary>
    internal void RunPendingLoad()
    {
        for (int chained = 0; _pendingLoad != null; chained++)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            if (chained == MaxChainedLoads)
            {
                _host.Log.Error($"Scene '{name}' not loaded: {MaxChainedLoads} scenes in a row asked for another load while loading.");
                return;
            }
            try
            {
                LoadNow(name);
            }
            catch (Content.ContentException e)
            {
                // Nobody is there to catch it: the faulty scene is refused and the current one plays on.
                _host.Log.Error($"Scene '{name}' cannot be loaded: {e.Message}");
            }
        }
    }

    private void LoadNow(string name)
    {
        _loading = true;
        try
        {
            Build(name);
        }
        finally
        {
            _loading = false;
        }
    }

    private void Build(string name)
    {
        _host.EnsureStarted();
        var source = Source ?? throw new InvalidOperationException("No scene source: the content library is missing.");
        var scene = new Scene(_host, name, IndexOf(name));
        // Build first, so a broken scene file leaves the current scene playing.
        source.BuildScene(name, scene);
        UnloadActive();
        ActiveScene = scene;
        SceneBuilt?.Invoke(scene);
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.IsDestroyed) root.Awaken();
        SceneLoaded?.Invoke(scene);
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        // The dying objects' hooks may make new objects in this scene (a splash left behind): those go too.
        for (int pass = 0; old.RootObjects.Count > 0; pass++)
        {
            if (pass == MaxUnloadPasses)
            {
                _host.Log.Error($"Scene '{old.Name}' kept making objects while it unloaded; {old.RootObjects.Count} are left behind.");
                break;
            }
            foreach (var root in old.RootObjects.ToArray())
            {
                SceneObject.Destroy(root);
                root.Teardown();
            }
            _host.Lifecycle.RunDestroys();
        }
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);
    }
}
