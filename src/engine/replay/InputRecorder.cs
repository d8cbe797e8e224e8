using System.Numerics;
using Engine.Core;

namespace Engine.Replay;

/// <summary>
/// Records a run of a host as it is played: attached before the first frame or scene load, it keeps the
/// seed, the content version and the data folder's files, then every frame's time and every input that
/// reaches the host from outside a frame (pointer events, joystick presses, typed text, screen size,
/// scene loads and the start-up between frames, the front end's commands), and a digest of the scene
/// state every <see cref="InputRecording.DigestEvery"/> frames. <see cref="Finish"/> adds the data
/// folder's files as they are then. The input sites call <see cref="Enter"/>.
/// </summary>
public sealed class InputRecorder
{
    private readonly GameHost _host;
    private int _depth;
    private SceneObject? _pathObject;
    private string _path = "";

    private InputRecorder(GameHost host, InputRecording recording)
    {
        _host = host;
        Recording = recording;
    }

    public InputRecording Recording { get; }

    /// <summary>
    /// Starts recording <paramref name="host"/>, which must have a seed and must not have run a frame yet.
    /// The data folder's files are copied now, so the replay starts from the same save (a host made with
    /// <see cref="HostOptions.Record"/> took them before it read any, and is recorded already).
    /// </summary>
    public static InputRecorder Attach(GameHost host)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        DataFiles.Read(host.DataDirectory, files);
        return Attach(host, files);
    }

    /// <summary>The data folder's files for a recording of a host about to be made with these options.</summary>
    internal static SortedDictionary<string, byte[]> StartFiles(HostOptions options, string dataDirectory)
    {
        if (options.RandomSeed == null) throw NoSeed();
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        DataFiles.Read(dataDirectory, files);
        return files;
    }

    private static InvalidOperationException NoSeed() => new("A run without a random seed cannot be replayed: give the host HostOptions.RandomSeed.");

    internal static InputRecorder Attach(GameHost host, SortedDictionary<string, byte[]> startFiles)
    {
        if (host.Options.RandomSeed is not int seed) throw NoSeed();
        if (host.Time.FrameCount > 0)
            throw new InvalidOperationException($"Recording must start before the first frame; this host has run {host.Time.FrameCount}.");
        if (host.Recorder != null) throw new InvalidOperationException("This host is already being recorded.");
        var recording = new InputRecording
        {
            Content = ContentVersion.Of(host.Options.ContentRoot),
            Code = ContentVersion.OfCode(),
            Seed = seed,
            DevelopmentBuild = host.Options.IsDevelopmentBuild,
            FixedDelta = host.Options.FixedDelta,
        };
        foreach (var (name, bytes) in startFiles) recording.StartFiles[name] = bytes;
        var recorder = new InputRecorder(host, recording);
        host.Recorder = recorder;
        recorder.Add(new InputEvent(0, InputEventKind.Size, host.Screen.Width, host.Screen.Height));
        return recorder;
    }

    /// <summary>The scope of one input call on <paramref name="host"/>; records nothing when the host is not recorded.</summary>
    public static InputScope Enter(GameHost host) => host.Recorder is { } r ? r.EnterCore() : default;

    /// <summary>Something the game reports about the run (a level won or lost), kept with the current frame.</summary>
    public void Note(string text) => Recording.Outcomes.Add((_host.Time.FrameCount, text));

    /// <summary>Stops recording and takes the data folder's files as they are now; the recording is complete.</summary>
    public InputRecording Finish()
    {
        if (_host.Recorder == this) _host.Recorder = null;
        Recording.EndFiles.Clear();
        DataFiles.Read(_host.DataDirectory, Recording.EndFiles);
        return Recording;
    }

    private InputScope EnterCore()
    {
        bool records = _depth == 0 && !_host.Stepping;
        _depth++;
        return new InputScope(this, records);
    }

    internal void Leave() => _depth--;

    internal string PathOf(SceneObject obj)
    {
        if (obj != _pathObject)
        {
            _pathObject = obj;
            _path = obj.Path;
        }
        return _path;
    }

    internal void Add(in InputEvent e) => Recording.Events.Add(e with { Frame = Recording.Frames.Count });

    /// <summary>The host starts a frame of <paramref name="dt"/> (as given, before any cut).</summary>
    internal void FrameStarting(float dt) => Recording.Frames.Add(dt);

    /// <summary>The host finished a frame, its scene load included.</summary>
    internal void FrameDone()
    {
        int frame = Recording.Frames.Count;
        if (frame % InputRecording.DigestEvery == 0) Recording.Digests.Add((frame, StateDigest.Of(_host)));
    }

    /// <summary>The surface changed size outside a frame.</summary>
    internal void Resized(int width, int height)
    {
        using var input = EnterCore();
        input.Record(new InputEvent(0, InputEventKind.Size, width, height));
    }

    internal static InputEvent Pointer(InputEventKind kind, int pointerId, Vector2 screen) => new(0, kind, pointerId, 0, screen);
}
