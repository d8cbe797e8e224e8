/*
 * Builds a throw-away content root on disk and runs game hosts on it. The constructor makes the
 * folder and its project.json, tests add or overwrite files with Write, and Host starts a host and
 * remembers it. Dispose ends those hosts before it deletes the folder they work in.
 */
using Engine.Core;

namespace Engine.Tests.Content;

/// <summary>A content root in a temporary folder, written by the test, and hosts that load from it.</summary>
public sealed class TestContent : IDisposable
{
    private readonly List<GameHost> _hosts = new();

    public TestContent(string scenes = "[]", string startupObjects = "[]")
    {
        Root = Path.Combine(Path.GetTempPath(), "dm-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // Both arguments are pasted in as raw JSON, so each must be a valid array.
        Write("project.json", $$"""
            {
              "tags": ["Untagged", "Player", "Enemy"],
              "layers": ["Default", "Effects", "IgnoreQueries", "Ground", "", "", "", "", "Player"],
              "scenes": {{scenes}},
              "startupObjects": {{startupObjects}},
              "assemblies": ["Engine.Tests"]
            }
            """);
    }

    public string Root { get; }

    public TestContent Write(string relativePath, string json)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public GameHost Host()
    {
        // Count is read before the host is added: the first gets data-0, the second data-1, so
        // their saves stay apart.
        var host = new GameHost(new HostOptions
        {
            ContentRoot = Root,
            DataDirectory = Path.Combine(Root, "data-" + _hosts.Count),
            LogToFile = false,
            RandomSeed = 1,
        });
        _hosts.Add(host);
        return host;
    }

    public void Dispose()
    {
        foreach (var h in _hosts) h.Dispose();
        // A folder that can't be deleted for an IOException is left behind rather than failing the
        // test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
