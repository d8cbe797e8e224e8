using Engine.Content;
using Engine.Core;

namespace Game.Tests.Content;

/// <summary>
/// A private copy of the game's content folder that a test may damage one file at a time: each change is
/// undone by <see cref="Restore"/>. Hosts over it start like the game (start-up objects, the saved level)
/// on a fresh data folder.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    private readonly Dictionary<string, byte[]?> _originals = new(StringComparer.Ordinal);
    private int _hosts;

    public ContentCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "dm-content-copy-" + Guid.NewGuid().ToString("N"));
        var source = GameFlowFixture.GameContentRoot;
        foreach (var file in Directory.EnumerateFiles(source, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Sounds and fonts are never damaged here: linked, not copied.
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".json", StringComparison.Ordinal)))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.CreateSymbolicLink(target, file);
        }
        Files = Directory.EnumerateFiles(Root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
    }

    public string Root { get; }

    /// <summary>Every content file, relative to the root ("scenes/level_00.json").</summary>
    public IReadOnlyList<string> Files { get; }

    public string Read(string file) => File.ReadAllText(Path.Combine(Root, file));

    public void Write(string file, string text)
    {
        Remember(file);
        File.WriteAllText(Path.Combine(Root, file), text);
    }

    public void Delete(string file)
    {
        Remember(file);
        File.Delete(Path.Combine(Root, file));
    }

    /// <summary>Puts back every file changed or deleted since the last restore.</summary>
    public void Restore()
    {
        foreach (var (file, bytes) in _originals)
        {
            var path = Path.Combine(Root, file);
            if (bytes == null) File.Delete(path);
            else File.WriteAllBytes(path, bytes);
        }
        _originals.Clear();
    }

    public GameHost NewHost(string? root = null) => new(new HostOptions
    {
        ContentRoot = root ?? Root,
        DataDirectory = Path.Combine(Root + "-data", (_hosts++).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        LogToFile = false,
        RandomSeed = 1,
    });

    /// <summary>The faults of the content check over the copy as it is now.</summary>
    public IReadOnlyList<ContentException> Check()
    {
        using var host = NewHost();
        return host.Content.CheckAllFiles();
    }

    public void Dispose()
    {
        foreach (var dir in new[] { Root, Root + "-data" })
        {
            try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private void Remember(string file)
    {
        if (_originals.ContainsKey(file)) return;
        var path = Path.Combine(Root, file);
        _originals[file] = File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
