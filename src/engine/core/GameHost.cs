using System.Runtime.ExceptionServices;
using Engine.Content;
using Engine.Injection;
using Engine.Navigation;
using Engine.Physics;
using Engine.Replay;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// One run of the game: scenes, time, physics, navigation, tweens, routines, content, settings, the data
/// directory, random numbers and the log. Components reach all of it through their host, so two hosts
/// never share state. <see cref="Step"/> runs one frame:
/// <list type="number">
/// <item>the start calls of behaviours not started yet;</item>
/// <item>zero or more fixed physics steps: <c>OnPhysicsStep</c> of all, then contact detection and callbacks;</item>
/// <item><c>OnUpdate</c> of all;</item>
/// <item>timed routines and delayed calls;</item>
/// <item>the tween library;</item>
/// <item><c>OnLateUpdate</c> of all;</item>
/// <item>queued destructions, then a scene load asked for during the frame.</item>
/// </list>
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly Dictionary<Type, object> _services = new();
    private double _fixedAccumulator;
    private bool _started;
    private ExceptionDispatchInfo? _startFailure;
    private bool _disposed;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        DataDirectory = Options.DataDirectory;
        // Before the log, the settings or the game touch the folder: the replay starts from these files.
        var startFiles = Options.Record ? InputRecorder.StartFiles(Options, DataDirectory) : null;
        Directory.CreateDirectory(DataDirectory);
        Time = new FrameTime { FixedDelta = Options.FixedDelta };
        Log = new Log(() => Time.UnscaledTime, Options.LogToFile ? Path.Combine(DataDirectory, "log.txt") : null, Options.LogToConsole);
        Random = new RandomSource(Options.RandomSeed);
        Settings = new Settings(DataDirectory, Log);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Injection = new InjectionSystem(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Tweens = new TweenEngine(this);
        Screen = new Screen { Resized = (w, h) => Recorder?.Resized(w, h) };
        Rendering = new RenderRegistry(this);
        EventSystem = new EventSystem(this);
        UiLayout = new UiLayout(this);
        Content = new ContentLibrary(this, Options.ContentRoot);
        Scenes.Source = Content;
        if (startFiles != null) InputRecorder.Attach(this, startFiles);
    }

    public HostOptions Options { get; }
    public string DataDirectory { get; }
    public FrameTime Time { get; }
    public Log Log { get; }
    public RandomSource Random { get; }
    public Settings Settings { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public TweenEngine Tweens { get; }

    /// <summary>Size of the drawing surface; the front end sets it, tests may.</summary>
    public Screen Screen { get; }

    /// <summary>The render components that are live, for the renderer to walk.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>The UI's pointer event system; the front end feeds it pointer presses, moves and releases.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>The UI's layout pass: rectangle size hooks and layout groups, run at the end of every frame.</summary>
    public UiLayout UiLayout { get; }
    public ContentLibrary Content { get; }
    public InjectionSystem Injection { get; }
    public bool IsDevelopmentBuild => Options.IsDevelopmentBuild;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True from the start of <see cref="Step"/> to its end, the scene load after the frame included.</summary>
    public bool Stepping { get; private set; }

    /// <summary>The recorder of this run's input, when it is being recorded (<see cref="InputRecorder.Attach"/>).</summary>
    public InputRecorder? Recorder { get; internal set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>A front-end or game service by type (the renderer's screen size, the audio device...).</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public void LoadScene(string name) => Scenes.LoadScene(name);
    public void LoadScene(int buildIndex) => Scenes.LoadScene(buildIndex);

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Recorder?.FrameStarting(dt);
        Stepping = true;
        try
        {
            StepFrame(dt);
        }
        finally
        {
            Stepping = false;
        }
        Recorder?.FrameDone();
    }

    private void StepFrame(float dt)
    {
        EnsureStarted();
        InFrame = true;
        try
        {
            Time.Advance(dt);
            Lifecycle.MergePhases();
            Lifecycle.RunStarts();
            RunPhysicsSteps();
            RunPhase(Lifecycle.Update, static b => b.OnUpdate(), "OnUpdate");
            Routines.Update();
            Tweens.Update(Time.Delta, Time.UnscaledDelta);
            RunPhase(Lifecycle.LateUpdate, static b => b.OnLateUpdate(), "OnLateUpdate");
            Lifecycle.RunDestroys();
            UiLayout.Update();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.RunPendingLoad();
    }

    public void RunFrames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed; frames longer than
    /// <see cref="FrameTime.MaximumDelta"/> (which one frame would cut) are split.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), $"A frame must last some time; {dt} s was given.");
        int split = (int)MathF.Ceiling(dt / FrameTime.MaximumDelta - 1e-4f);
        float step = dt / split;
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f) * split;
        RunFrames(frames, step);
    }

    /// <summary>
    /// Starts the run of the game: the game's start-up hooks, then the start-up objects of project.json
    /// (which may load the saved level). A missing content folder or project.json is a
    /// <see cref="MissingContentException"/>, any other content fault met on the way a
    /// <see cref="ContentException"/>; a host whose start failed refuses to run. Done once; the first
    /// frame or scene load does it too when this was not called (without content: a world built in code).
    /// </summary>
    public void Start()
    {
        using var input = InputRecorder.Enter(this);
        input.Record(new InputEvent(0, InputEventKind.Start));
        _ = Content.Project;
        EnsureStarted();
    }

    /// <summary>Starts the run once: the game's start-up hooks, then the start-up objects of project.json.</summary>
    internal void EnsureStarted()
    {
        _startFailure?.Throw();
        if (_started) return;
        _started = true;
        try
        {
            Content.RunStartup();
        }
        catch (ContentException e)
        {
            _startFailure = ExceptionDispatchInfo.Capture(e);
            throw;
        }
    }

    /// <summary>The first component of type T in the active scene, then the persistent one; allocates nothing.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindIn<T>(Scenes.ActiveScene, includeInactive) ?? FindIn<T>(Scenes.PersistentScene, includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every component of type T of the loaded scenes to <paramref name="results"/>; for per-frame use.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        CollectIn(Scenes.ActiveScene, results, includeInactive);
        CollectIn(Scenes.PersistentScene, results, includeInactive);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectIn<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The active scene, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.ActiveScene;
        yield return Scenes.PersistentScene;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Dispose();
    }

    private void RunPhysicsSteps()
    {
        _fixedAccumulator += Time.FrameDelta;
        float fixedDt = Time.FixedDelta;
        if (fixedDt <= 0f) return;
        int steps = 0;
        while (_fixedAccumulator >= fixedDt - 1e-7 && steps < 16)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InPhysicsStep = true;
            Time.Delta = fixedDt;
            try
            {
                RunPhase(Lifecycle.PhysicsStep, static b => b.OnPhysicsStep(), "OnPhysicsStep");
                Physics.Step(fixedDt);
            }
            finally
            {
                Time.InPhysicsStep = false;
                Time.Delta = Time.FrameDelta;
            }
        }
        if (steps == 16) _fixedAccumulator = 0;
    }

    private void RunPhase(PhaseList list, Action<Behaviour> hook, string name)
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled || b.EnableFrame == frame) continue;
            Lifecycle.Call(b, hook, name);
        }
    }
}
