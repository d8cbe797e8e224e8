using System.Globalization;
using Engine.Core;
using Engine.Replay;

/// <summary>
/// A run of the game being recorded for replay: the engine's input recorder plus the run's outcomes
/// (levels won and lost, with their frames). Made right after the host, before its first frame or load.
/// On a failure, <see cref="SaveToTemp"/> keeps the file and <see cref="ReplayCommand"/> says how to play it again.
/// </summary>
public sealed class RunRecording
{
    /// <summary>Where recordings of failed runs are kept.</summary>
    public static string TempFolder => Path.Combine(Path.GetTempPath(), "duskmite-replays");

    private readonly InputRecorder _recorder;

    private RunRecording(InputRecorder recorder) => _recorder = recorder;

    /// <summary>
    /// Starts recording <paramref name="host"/> (it needs a seed, and must not have run yet); a host made
    /// with <see cref="HostOptions.Record"/> is recorded from before it touched its data folder.
    /// </summary>
    public static RunRecording Begin(GameHost host)
    {
        if (host.Time.FrameCount > 0) throw new InvalidOperationException($"Recording must start before the first frame; this host has run {host.Time.FrameCount}.");
        var recorder = host.Recorder ?? InputRecorder.Attach(host);
        RunOutcomeWatcher.Attach(host, (_, text) => recorder.Note(text));
        return new RunRecording(recorder);
    }

    /// <summary>The recording so far (the end files are only there once saved).</summary>
    public InputRecording Recording => _recorder.Recording;

    /// <summary>Ends the recording with the data folder as it is now, and writes it to <paramref name="path"/>.</summary>
    public string Save(string path)
    {
        RecordingFile.Write(_recorder.Finish(), path);
        return Path.GetFullPath(path);
    }

    /// <summary>Saves into <see cref="TempFolder"/> under a name made of <paramref name="name"/> and the seed; the full path.</summary>
    public string SaveToTemp(string name)
    {
        string safe = string.Concat(name.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        string file = Path.Combine(TempFolder, $"{safe}-{Recording.Seed.ToString(CultureInfo.InvariantCulture)}{RecordingFile.Extension}");
        return Save(file);
    }

    /// <summary>The command that replays a recording headless, from the repository's root.</summary>
    public static string ReplayCommand(string file) => $"dotnet run --project tools/replay -- {Quote(file)}";

    /// <summary>The command that plays a recording in the window.</summary>
    public static string WindowCommand(string file) => $"dotnet run --project src/desktop -- --replay {Quote(file)}";

    private static string Quote(string s) => s.Contains(' ') || s.Contains('\'') ? "'" + s.Replace("'", "'\\''") + "'" : s;
}
