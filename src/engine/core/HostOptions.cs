namespace Engine.Core;

/// <summary>How a <see cref="GameHost"/> is set up.</summary>
public sealed class HostOptions
{
    /// <summary>The content folder; defaults to "content" next to the binaries.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The per-application persistent data directory (saves, settings, log).</summary>
    public string DataDirectory { get; init; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Duskmite");

    /// <summary>Seconds of scaled time per physics step.</summary>
    public float FixedDelta { get; init; } = 0.02f;

    /// <summary>A development build (editor-only settings such as "IsLoadOnStart" are honoured).</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Seed of the host's random source; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Write the log file "log.txt" into the data directory.</summary>
    public bool LogToFile { get; init; } = true;
}
