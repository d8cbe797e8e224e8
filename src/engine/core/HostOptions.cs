namespace Engine.Core;

/// <summary>How a <see cref="GameHost"/> is set up.</summary>
public sealed class HostOptions
{
    /// <summary>The content folder; defaults to "content" next to the binaries.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The per-application persistent data directory (saves, settings, log).</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    /// <summary>
    /// The per-user data folder. Asked without checking that it exists: on a fresh account the folder
    /// (~/.local/share) may not be there yet, and an empty answer would put saves in the working directory.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, ".local", "share");
        }
        return Path.GetFullPath(Path.Combine(root, "Duskmite"));
    }

    /// <summary>Seconds of scaled time per physics step.</summary>
    public float FixedDelta { get; init; } = 0.02f;

    /// <summary>A development build (editor-only settings such as "IsLoadOnStart" are honoured).</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Seed of the host's random source; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>
    /// Record the run for replay from its very start (<see cref="GameHost.Recorder"/>): the data folder's
    /// files are taken before the host reads or moves any of them. Needs <see cref="RandomSeed"/>.
    /// </summary>
    public bool Record { get; init; }

    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Write the log file "log.txt" into the data directory.</summary>
    public bool LogToFile { get; init; } = true;
}
