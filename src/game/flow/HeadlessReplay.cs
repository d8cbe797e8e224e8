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
            var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
            DataFiles.Read(data, files);
            return new ReplayResult
            {
                Recording = recording,
                Frames = replayer.Frame,
                Outcomes = outcomes,
                FileDifferences = DataFileComparison.Differences(recording.EndFiles, files),
                FirstDrift = replayer.FirstDrift,
                Misses = replayer.Misses,
                OtherCode = recording.Code != ContentVersion.OfCode(),
            };
        }
        finally
        {
            if (dataFolder == null) TryDelete(data);
        }
    }

    /// <summary>Reads the file and replays it (<see cref="RecordingFileException"/> for a file that cannot be read).</summary>
    public static ReplayResult Run(string file, string contentRoot) => Run(RecordingFile.Read(file), contentRoot);

    private static InputReplayer Play(InputRecording recording, string contentRoot, string data, List<(long, string)> outcomes)
    {
        using var host = new GameHost(new HostOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = data,
            RandomSeed = recording.Seed,
            IsDevelopmentBuild = recording.DevelopmentBuild,
            FixedDelta = recording.FixedDelta,
        });
        RunOutcomeWatcher.Attach(host, (frame, text) => outcomes.Add((frame, text)));
        var replayer = new InputReplayer(host, recording);
        ReplayCommands.AddTo(replayer.Commands);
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
