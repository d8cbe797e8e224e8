using Engine.Core;
using Engine.Replay;

/// <summary>
/// Plays a recording headless: a fresh host with the recording's seed, development flag and physics
/// step over the given content, in a data folder of its own holding the recording's start files, fed
/// the recorded frames one by one; then compares the outcomes, the state digests and the data files
/// with the recorded ones. The content must be the one recorded with (else <see cref="ReplayContentException"/>).
/// </summary>
public static class HeadlessReplay
{
    public static ReplayResult Run(InputRecording recording, string contentRoot, string? dataFolder = null)
    {
        string present = ContentVersion.Of(contentRoot);
        if (present != recording.Content) throw new ReplayContentException(recording.Content, present, contentRoot);
        string data = dataFolder ?? Path.Combine(Path.GetTempPath(), "duskmite-replay-" + Guid.NewGuid().ToString("N"));
        InputReplayer.PrepareDataFolder(recording, data);
        try
        {
            var outcomes = new List<(long, string)>();
            var replayer = Play(recording, contentRoot, data, outcomes);
            return Compare(replayer, outcomes, data);
        }
        finally
        {
            if (dataFolder == null) TryDelete(data);
        }
    }

    /// <summary>A host for replaying <paramref name="recording"/> over <paramref name="data"/> (a folder prepared with its start files).</summary>
    public static GameHost HostFor(InputRecording recording, string contentRoot, string data, bool logToConsole = false) => new(new HostOptions
    {
        ContentRoot = contentRoot,
        DataDirectory = data,
        RandomSeed = recording.Seed,
        IsDevelopmentBuild = recording.DevelopmentBuild,
        FixedDelta = recording.FixedDelta,
        LogToConsole = logToConsole,
    });

    /// <summary>The replayer of <paramref name="recording"/> into a fresh <paramref name="host"/>, with the game's commands; outcomes go to <paramref name="outcomes"/>.</summary>
    public static InputReplayer ReplayerFor(GameHost host, InputRecording recording, List<(long, string)> outcomes)
    {
        RunOutcomeWatcher.Attach(host, (frame, text) => outcomes.Add((frame, text)));
        var replayer = new InputReplayer(host, recording);
        ReplayCommands.AddTo(replayer.Commands);
        return replayer;
    }

    /// <summary>What the replay gave next to the recording, with the data folder as it is now.</summary>
    public static ReplayResult Compare(InputReplayer replayer, IReadOnlyList<(long, string)> outcomes, string data)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        DataFiles.Read(data, files);
        return new ReplayResult
        {
            Recording = replayer.Recording,
            Frames = replayer.Frame,
            Outcomes = outcomes.ToList(),
            FileDifferences = DataFileComparison.Differences(replayer.Recording.EndFiles, files),
            FirstDrift = replayer.FirstDrift,
            Misses = replayer.Misses.ToList(),
            OtherCode = replayer.Recording.Code != ContentVersion.OfCode(),
        };
    }

    /// <summary>Reads the file and replays it (<see cref="RecordingFileException"/> for a file that cannot be read).</summary>
    public static ReplayResult Run(string file, string contentRoot) => Run(RecordingFile.Read(file), contentRoot);

    private static InputReplayer Play(InputRecording recording, string contentRoot, string data, List<(long, string)> outcomes)
    {
        using var host = HostFor(recording, contentRoot, data);
        var replayer = ReplayerFor(host, recording, outcomes);
        replayer.PlayToEnd();
        return replayer;
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
