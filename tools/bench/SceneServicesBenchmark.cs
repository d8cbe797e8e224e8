using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// The level services under a spawner's load: every frame 200 pooled objects are taken from the
/// pool, bound to the scene binder (as spawners do) and returned (leaving the binder by their return
/// event), and a time blocker is added and removed. Figures: cost of one spawn-bind-return, and bytes
/// allocated per steady frame. Goal: 0 bytes per frame.
/// </summary>
public sealed class SceneServicesBenchmark : IBenchmark
{
    private const int PerFrame = 200;
    private const int Frames = 2000;

    public string Name => "scene-services";

    public void Run()
    {
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "dm-bench-services-" + Guid.NewGuid().ToString("N")),
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 3,
        });
        host.Scenes.CreateScene("services bench");
        var data = host.Content.LoadAsset<PoolableObjectData>("HitVfx");
        var services = new SceneObject(host, "services");
        services.SetActive(false);
        var pool = services.AddComponent<ObjectPoolController>();
        pool.dataList.Add(data);
        var binder = services.AddComponent<Scenebinder>();
        var time = services.AddComponent<TimeController>();
        services.SetActive(true);
        var blocker = new SceneObject(host, "blocker").AddComponent<TimeBlocker>();
        blocker.Enabled = false;
        var taken = new PoolInformation[PerFrame];

        void Cycle()
        {
            for (int i = 0; i < PerFrame; i++)
            {
                var o = pool.GetObject(data, new Vector3(i, 0, 0));
                binder.BindPoolInfo(o);
                taken[i] = o.GetComponent<PoolInformation>()!;
            }
            for (int i = 0; i < PerFrame; i++) taken[i].ReturnToPool();
            time.AddTimeBlocker(blocker);
            time.RemoveTimeBlocker(blocker);
        }

        for (int f = 0; f < 200; f++) { Cycle(); host.Step(1f / 60f); } // warm up: the queue at its peak
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cycles = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            cycles.Start();
            Cycle();
            cycles.Stop();
            host.Step(1f / 60f);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"objects per frame: {PerFrame}, made by the pool: {pool.queue[data].Count}, still bound: {binder.BoundCount}");
        Console.WriteLine($"spawn + bind + return: {cycles.Elapsed.TotalMilliseconds * 1000.0 / (Frames * (double)PerFrame):0.000} µs");
        Console.WriteLine($"bytes allocated per steady frame: {bytes / (double)Frames:0.0}");
    }
}
