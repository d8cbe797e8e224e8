using Engine.Core;

namespace Game.Tests;

/// <summary>A headless host over a fresh temporary data directory, with the game's statics reset.</summary>
public sealed class GameFlowFixture : IDisposable
{
    public GameFlowFixture(bool developmentBuild = false, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "duskmite-test-" + Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions { DataDirectory = DataDirectory, IsDevelopmentBuild = developmentBuild, RandomSeed = 1 });
        new GameHostStartup().OnHostStarting(Host);
    }

    public GameHost Host { get; }
    public string DataDirectory { get; }

    public SceneObject NewObject(string name = "probe") => new(Host, name);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
