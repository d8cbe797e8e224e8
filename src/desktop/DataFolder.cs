using Engine.Core;

namespace Desktop;

/// <summary>
/// Where a run keeps its saves, settings and log: the per-user data folder (or <c>--data</c>); a
/// development run uses its "dev" sub-folder, so its save (written plain, at whatever level was
/// opened) never replaces the player's.
/// </summary>
internal static class DataFolder
{
    public const string DevelopmentSubfolder = "dev";

    public static string For(DesktopOptions options)
    {
        string root = options.DataFolder != null ? Path.GetFullPath(options.DataFolder) : HostOptions.DefaultDataDirectory();
        return options.IsDevelopmentRun ? Path.Combine(root, DevelopmentSubfolder) : root;
    }
}
