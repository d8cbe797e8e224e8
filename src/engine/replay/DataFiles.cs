namespace Engine.Replay;

/// <summary>
/// The files of a data folder that make the state a run starts from and ends with (saves, settings,
/// analytics), read into and written out of a recording. The log and a front end's lock file are not
/// state, and are left out.
/// </summary>
public static class DataFiles
{
    /// <summary>A file past this is not a save; a folder holding one cannot be recorded.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private static readonly HashSet<string> LeftOut = new(StringComparer.Ordinal) { "log.txt", "running.lock" };

    public static bool IsState(string relativePath) => !LeftOut.Contains(relativePath);

    /// <summary>Adds the folder's files (relative paths with '/') to <paramref name="into"/>; a missing folder has none.</summary>
    public static void Read(string folder, IDictionary<string, byte[]> into)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var full in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            string relative = Path.GetRelativePath(folder, full).Replace('\\', '/');
            if (!IsState(relative)) continue;
            var info = new FileInfo(full);
            if (info.Length > MaxFileBytes)
                throw new IOException($"Data file '{full}' is {info.Length} bytes, more than the {MaxFileBytes} a recording holds.");
            into[relative] = File.ReadAllBytes(full);
        }
    }

    /// <summary>Writes the files into <paramref name="folder"/> (made if needed); a path that leaves the folder is refused.</summary>
    public static void Write(string folder, IReadOnlyDictionary<string, byte[]> files)
    {
        var root = Path.GetFullPath(folder);
        Directory.CreateDirectory(root);
        foreach (var (relative, bytes) in files)
        {
            var full = Path.GetFullPath(Path.Combine(root, relative));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new IOException($"Data file '{relative}' lies outside the data folder '{root}'.");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
    }
}
