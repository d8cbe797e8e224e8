/*
 * Builds the world the pool tests run in: a throwaway project on disk, a host that loads it, a new
 * scene and a description of the crate template that asks for two instances. The template carries
 * PlacementProbe, so its instances record their x position as their hooks run. MakePool adds a
 * pool to that scene, and Dispose closes the host before it removes the folder.
 */
using System.Numerics;
using Engine.Core;
using ToolsAndMechanics.ObjectPool;

namespace Game.Tests.Pool;

/// <summary>Records where its object was when it was created and enabled.</summary>
public sealed class PlacementProbe : Behaviour
{
    public readonly List<string> Calls = new();

    protected override void OnCreate() => Calls.Add($"create {Transform.Position.X}");
    protected override void OnEnable() => Calls.Add($"enable {Transform.Position.X}");
}

/// <summary>A temporary content folder with one template "crate" (rotated 30° about y) and a pool in a fresh scene.</summary>
internal sealed class PoolFixture : IDisposable
{
    /// <summary>
    /// The Guid gives each fixture its own folder, so tests running side by side do not share
    /// files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dm-pool-" + Guid.NewGuid());

    public PoolFixture()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "templates"));
        File.WriteAllText(Path.Combine(_root, "content", "project.json"),
            """{ "tags": ["Untagged"], "layers": ["Default"], "scenes": [], "startupObjects": [], "assemblies": ["Game", "Game.Tests"] }""");
        File.WriteAllText(Path.Combine(_root, "content", "templates", "crate.json"),
            """{ "rotation": [0, 30, 0], "position": [7, 0, 0], "components": [ { "type": "Game.Tests.Pool.PlacementProbe" } ] }""");
        Host = new GameHost(new HostOptions { ContentRoot = Path.Combine(_root, "content"), DataDirectory = Path.Combine(_root, "data") });
        Host.Scenes.CreateScene("pool test");
        Crate = new PoolableObjectData { template = Host.Content.GetTemplate("crate"), initCount = 2 };
    }

    public GameHost Host { get; }
    public PoolableObjectData Crate { get; }

    public ObjectPoolController MakePool(params PoolableObjectData[] listed)
    {
        var o = new SceneObject(Host, "pool");
        // The object sleeps while the list is filled, because the controller initialises on
        // activation and would otherwise find dataList empty.
        o.SetActive(false);
        var pool = o.AddComponent<ObjectPoolController>();
        pool.dataList.AddRange(listed);
        o.SetActive(true);
        return pool;
    }

    public static PlacementProbe Probe(SceneObject o) => o.GetComponent<PlacementProbe>()!;

    public static float Heading(SceneObject o) => EulerAngles.FromQuaternion(o.Transform.Rotation).Y;

    public void Dispose()
    {
        Host.Dispose();
        // A folder that cannot be deleted for an IOException is left behind rather than failing
        // the test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    public static Vector3 At(float x) => new(x, 0, 0);
}
