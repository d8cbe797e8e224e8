using Engine.Core;
using Engine.UI;

namespace Engine.Replay;

/// <summary>
/// Plays a recording into a host made with the recording's seed, content and physics step over a data
/// folder holding its start files (<see cref="PrepareDataFolder"/>): before each frame the inputs that
/// came before it, then the frame with its recorded time. The front end's commands are the game's, and
/// are looked up in <see cref="Commands"/>. Digests are checked as the frames go; the first that differs
/// is kept in <see cref="FirstDrift"/>.
/// </summary>
public sealed class InputReplayer
{
    private readonly GameHost _host;
    private readonly List<Joystick> _sticks = new();
    private Joystick? _lastStick;
    private int _nextEvent;
    private int _nextDigest;

    public InputReplayer(GameHost host, InputRecording recording)
    {
        _host = host;
        Recording = recording;
        if (host.Options.RandomSeed != recording.Seed)
            throw new ArgumentException($"The host's seed {host.Options.RandomSeed?.ToString() ?? "(clock)"} is not the recording's {recording.Seed}.", nameof(host));
    }

    public InputRecording Recording { get; }

    /// <summary>Front-end commands by name ("escape"...); the game fills it.</summary>
    public Dictionary<string, Action<GameHost>> Commands { get; } = new(StringComparer.Ordinal);

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Done => Frame >= Recording.Frames.Count && _nextEvent >= Recording.Events.Count;

    /// <summary>The first digest that differed: the recorded frame and both digests; null while they agree.</summary>
    public (int Frame, ulong Recorded, ulong Replayed)? FirstDrift { get; private set; }

    /// <summary>Inputs that could not be played (a joystick or command not found), with their frame.</summary>
    public List<string> Misses { get; } = new();

    /// <summary>A fresh data folder with the recording's start files in it.</summary>
    public static void PrepareDataFolder(InputRecording recording, string folder)
    {
        if (Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Any(f => DataFiles.IsState(Path.GetRelativePath(folder, f).Replace('\\', '/'))))
            throw new IOException($"The replay's data folder '{folder}' is not empty; a replay starts from the recorded files only.");
        DataFiles.Write(folder, recording.StartFiles);
    }

    /// <summary>Plays the next frame (its inputs first); false when the recording is played out (the last inputs are then played).</summary>
    public bool StepFrame()
    {
        ApplyEventsBefore(Frame);
        if (Frame >= Recording.Frames.Count) return false;
        _host.Step(Recording.Frames[Frame]);
        Frame++;
        CheckDigest();
        return true;
    }

    /// <summary>Plays the whole recording.</summary>
    public void PlayToEnd()
    {
        while (StepFrame()) { }
    }

    private void ApplyEventsBefore(int frame)
    {
        var events = Recording.Events;
        for (; _nextEvent < events.Count && events[_nextEvent].Frame <= frame; _nextEvent++) Apply(events[_nextEvent]);
    }

    private void CheckDigest()
    {
        var digests = Recording.Digests;
        while (_nextDigest < digests.Count && digests[_nextDigest].Frame < Frame) _nextDigest++;
        if (_nextDigest >= digests.Count || digests[_nextDigest].Frame != Frame) return;
        ulong now = StateDigest.Of(_host);
        if (FirstDrift == null && now != digests[_nextDigest].Digest) FirstDrift = (Frame, digests[_nextDigest].Digest, now);
        _nextDigest++;
    }

    private void Apply(in InputEvent e)
    {
        var events = _host.EventSystem;
        switch (e.Kind)
        {
            case InputEventKind.Size: _host.Screen.SetSize(e.A, e.B); break;
            case InputEventKind.PointerDown: events.PointerDown(e.A, e.Value); break;
            case InputEventKind.PointerMove: events.PointerMove(e.A, e.Value); break;
            case InputEventKind.PointerUp: events.PointerUp(e.A, e.Value); break;
            case InputEventKind.StickPress:
                if (Stick(e) is { } pressed) pressed.Press(e.Value);
                break;
            case InputEventKind.StickRelease:
                if (Stick(e) is { } released) released.Release();
                break;
            case InputEventKind.Text: events.TypeText(e.Name ?? ""); break;
            case InputEventKind.Key: events.PressKey((TextFieldKey)e.A); break;
            case InputEventKind.Command:
                if (Commands.TryGetValue(e.Name ?? "", out var command)) command(_host);
                else Misses.Add($"frame {e.Frame}: no command '{e.Name}' here");
                break;
            case InputEventKind.Load: _host.LoadScene(e.Name ?? ""); break;
            case InputEventKind.Start: _host.Start(); break;
        }
    }

    private Joystick? Stick(in InputEvent e)
    {
        if (_lastStick is { IsDestroyed: false } last && last.SceneObject.Path == e.Name) return last;
        _sticks.Clear();
        _host.FindObjectsOfType(_sticks, includeInactive: true);
        foreach (var stick in _sticks)
            if (stick.SceneObject.Path == e.Name) return _lastStick = stick;
        Misses.Add($"frame {e.Frame}: no joystick at '{e.Name}'");
        return null;
    }
}
