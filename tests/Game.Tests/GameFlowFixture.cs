using System.Text.Json.Nodes;
using Engine.Core;

namespace Game.Tests;

/// <summary>
/// A headless host over a fresh temporary data directory, started (the game's start-up hooks reset
/// its static state). By default it sees the game's content without the start-up objects, so no
/// level manager runs; <c>withStartupObjects</c> gives the content exactly as the game starts it.
/// <c>record</c> records the run from its first frame (<see cref="Recording"/>: save it when a run fails,
/// and print <see cref="RunRecording.ReplayCommand"/>).
/// </summary>
public sealed class GameFlowFixture : IDisposable
{
    private static readonly Lazy<string> QuietContent = new(MakeQuietContent);

    public GameFlowFixture(bool developmentBuild = false, string? dataDirectory = null, bool withStartupObjects = false, bool record = false)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "duskmite-test-" + Guid.NewGuid().ToString("N"));
        OwnsDataDirectory = dataDirectory == null;
        Host = new GameHost(new HostOptions
        {
            ContentRoot = withStartupObjects ? GameContentRoot : QuietContent.Value,
            DataDirectory = DataDirectory,
            IsDevelopmentBuild = developmentBuild,
            RandomSeed = 1,
            Record = record,
        });
        if (record) Recording = RunRecording.Begin(Host);
        Host.Step(0f);
    }

    public static string GameContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public GameHost Host { get; }

    /// <summary>The run's recording, when made with <c>record</c>.</summary>
    public RunRecording? Recording { get; }
    public string DataDirectory { get; }
    private bool OwnsDataDirectory { get; }

    public SceneObject NewObject(string name = "probe") => new(Host, name);

    public void Dispose()
    {
        Host.Dispose();
        if (!OwnsDataDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }

    // The game's content seen through links, with a project.json that makes nothing at start-up.
    private static string MakeQuietContent()
    {
        string root = Path.Combine(Path.GetTempPath(), "duskmite-quiet-content-" + Environment.ProcessId);
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        Directory.CreateDirectory(root);
        foreach (var dir in Directory.GetDirectories(GameContentRoot))
            Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        var project = JsonNode.Parse(File.ReadAllText(Path.Combine(GameContentRoot, "project.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        project["startupObjects"] = new JsonArray();
        File.WriteAllText(Path.Combine(root, "project.json"), project.ToJsonString());
        return root;
    }
}
