namespace Desktop;

/// <summary>What is checked before the window opens, so a fault is told in one line instead of after a run.</summary>
internal static class StartupChecks
{
    public const string ProjectFile = "project.json";

    /// <summary>The content folder must be there with its project file.</summary>
    public static void ContentFolder(string root)
    {
        if (!Directory.Exists(root))
            throw new StartupFault(ExitCode.ContentMissing, $"Duskmite cannot find its content folder '{root}'. Reinstall the game, or build it again (dotnet build copies content next to the program).");
        if (!File.Exists(Path.Combine(root, ProjectFile)))
            throw new StartupFault(ExitCode.ContentMissing, $"Duskmite's content folder '{root}' has no {ProjectFile}. Reinstall the game, or build it again.");
    }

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
