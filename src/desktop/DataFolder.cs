using Engine.Core;

namespace Desktop;

/// <summary>
/// Where a run keeps its saves, settings and log: the per-user data folder (or <c>--data</c>); a
/// development run uses its "dev" sub-folder, so its save (written plain, at whatever level was
/// opened) never replaces the player's. A development run that ends by itself after a number of
/// frames (a screenshot, a measurement) and names no folder gets a fresh one in the temporary folder,
/// removed when it ends: such runs are often started side by side, and one would turn the next away.
/// </summary>
internal static class DataFolder
{
    public const string DevelopmentSubfolder = "dev";

    public static string For(DesktopOptions options)
    {
        if (IsThrowaway(options)) return Path.Combine(Path.GetTempPath(), $"duskmite-run-{Environment.ProcessId}-{Guid.NewGuid():N}");
        string root = options.DataFolder != null ? Path.GetFullPath(options.DataFolder) : HostOptions.DefaultDataDirectory();
        return options.IsDevelopmentRun ? Path.Combine(root, DevelopmentSubfolder) : root;
    }

    /// <summary>True when the run's folder is its own, made for it and removed after it.
    /// A replay always plays in one of its own, so it never touches the player's save.</summary>
    public static bool IsThrowaway(DesktopOptions options) =>
        options.ReplayPath != null || (options.IsDevelopmentRun && options.Frames > 0 && options.DataFolder == null);

    /// <summary>Removes a throwaway folder; a failure only leaves it behind.</summary>
    public static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
