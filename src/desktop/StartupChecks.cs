using Engine.Content;
using Engine.Core;

namespace Desktop;

/// <summary>What is checked before the window opens, so a fault is told in one line instead of after a run.</summary>
internal static class StartupChecks
{
    public const string ProjectFile = "project.json";

    /// <summary>A recording to replay must read, and must have been made with this content.</summary>
    public static Engine.Replay.InputRecording Recording(string path, string contentRoot)
    {
        try
        {
            var recording = Engine.Replay.RecordingFile.Read(path);
            string present = Engine.Replay.ContentVersion.Of(contentRoot);
            if (present != recording.Content) throw new Engine.Replay.ReplayContentException(recording.Content, present, contentRoot);
            return recording;
        }
        catch (Exception e) when (e is Engine.Replay.RecordingFileException or Engine.Replay.ReplayContentException)
        {
            throw new StartupFault(ExitCode.RecordingUnusable, e.Message);
        }
    }

    /// <summary>The content folder must be there with its project file.</summary>
    public static void ContentFolder(string root)
    {
        if (!Directory.Exists(root))
            throw new StartupFault(ExitCode.ContentMissing, $"Duskmite cannot find its content folder '{root}'. Reinstall the game, or build it again (dotnet build copies content next to the program).");
        if (!File.Exists(Path.Combine(root, ProjectFile)))
            throw new StartupFault(ExitCode.ContentMissing, $"Duskmite's content folder '{root}' has no {ProjectFile}. Reinstall the game, or build it again.");
    }

    /// <summary>
    /// Every content file loads and every name it gives points somewhere. The game's own start reads only
    /// what the first level needs, so a damaged later scene or asset would otherwise be met at the end of
    /// a level, leaving the player on the level already won. Checked on a scratch host whose data folder
    /// is made and removed here, so nothing of the player's is touched.
    /// </summary>
    public static void ContentWhole(string root)
    {
        string scratch = Path.Combine(Path.GetTempPath(), $"duskmite-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        IReadOnlyList<ContentException> faults;
        try
        {
            using var host = new GameHost(new HostOptions { ContentRoot = root, DataDirectory = scratch, LogToFile = false, LogToConsole = false });
            faults = host.Content.CheckAllFiles();
        }
        catch (ContentException e)
        {
            faults = new[] { e };
        }
        finally
        {
            try { Directory.Delete(scratch, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (faults.Count == 0) return;
        string more = faults.Count > 1 ? $" (and {faults.Count - 1} more)" : "";
        throw new StartupFault(ExitCode.ContentDamaged, $"Duskmite's content is damaged: {OneLine(faults[0].Message)}{more}. Reinstall the game, or build it again.");
    }

    private static string OneLine(string text) => string.Join(' ', text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The screenshot file can be written: its folder exists and takes a new file (made and removed again
    /// when none was there), and the path is not a folder.
    /// </summary>
    public static string ScreenshotPath(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Unusable(path, e.Message);
        }
        if (Directory.Exists(full)) throw Unusable(full, "it is a folder.");
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) throw Unusable(full, $"the folder '{folder}' does not exist.");
        bool existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(full, e.Message);
        }
        return full;
    }

    private static StartupFault Unusable(string path, string why) =>
        new(ExitCode.ScreenshotPathUnusable, $"The screenshot cannot be written to '{path}': {why}");
}
