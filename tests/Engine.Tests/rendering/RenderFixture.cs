/*
 * Gives each test its own GameHost with a fixed random seed, a known screen size and a separate
 * data directory, and closes the host before deleting that directory.
 */
using Engine.Core;

namespace Engine.Tests.Rendering;

/// <summary>A host for render component tests, with a temporary data directory.</summary>
public sealed class RenderFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dm-render-" + Guid.NewGuid());

    public RenderFixture(int width = 200, int height = 100)
    {
        Host = new GameHost(new HostOptions { DataDirectory = _dir, RandomSeed = 7 });
        Host.Screen.SetSize(width, height);
    }

    public GameHost Host { get; }

    public T Add<T>(string name) where T : Component, new() => new SceneObject(Host, name).AddComponent<T>();

    public void Dispose()
    {
        Host.Dispose();
        // A missing directory also raises an IOException, so a test that wrote no data, or left a
        // file in use, does not fail here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
