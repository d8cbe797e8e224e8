using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// Headless frames of level_02 with 100 fleeters from the level's pool around the cell, which circles
/// under the joystick (its legs and mouth off, so nobody is eaten): the fleeters notice it, run from it
/// on the real level's navigation mesh, spend their flight time, stop and are scared off again, and their
/// animators run. Then level_00 as it is built (a fleeter on every food place) with the cell crawling
/// on. Goals: a frame ≤ 1 ms, 0 bytes allocated per steady frame.
/// </summary>
public sealed class FleetersBenchmark : IBenchmark
{
    private const int Fleeters = 100;
    private const int Frames = 1200;

    public string Name => "fleeters";

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1 });
            Crowd(host);
            Level00(host);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static PlayerEntity Cell(GameHost host, string level)
    {
        host.LoadScene(level);
        host.RunFrames(10);
        var cell = HarmlessCell.Of(host, level);
        return cell;
    }

    private static void Crowd(GameHost host)
    {
        var cell = Cell(host, "level_02");
        var stick = host.FindObjectOfType<Joystick>()!;
        foreach (var placed in host.FindObjectsOfType<EnemyLogic>()) placed.SceneObject.Despawn(false);
        var pool = host.FindObjectOfType<ObjectPoolController>()!;
        var fleeterData = pool.dataList.Single(d => d.Name == "EnemyFleeter");
        var centre = new Vector3(11f, 0f, 18f);
        var fleeters = new List<EnemyFleeterLogic>();
        for (int i = 0; i < Fleeters; i++)
        {
            float a = i * 2.399963f; // golden-angle spiral over the flat start of the road
            float r = 2f + 6f * MathF.Sqrt(i / (float)Fleeters);
            var f = pool.GetObject(fleeterData, centre + new Vector3(MathF.Cos(a) * r * 0.7f, 0f, MathF.Sin(a) * r)).GetComponent<EnemyFleeterLogic>()!;
            f.SetTarget(cell.Health);
            fleeters.Add(f);
        }
        var circle = new Vector2[64];
        for (int i = 0; i < circle.Length; i++) circle[i] = new Vector2(MathF.Cos(i * MathF.Tau / circle.Length), MathF.Sin(i * MathF.Tau / circle.Length));
        int frame = 0, flights = 0;
        foreach (var f in fleeters) f.MoveHandler!.OnStartMoving += () => flights++;
        void Play(int count)
        {
            for (int i = 0; i < count; i++, frame++)
            {
                // Every second and a half the cell turns up next to another fleeter, so flights keep starting.
                if (frame % 90 == 0) cell.Transform.Position = fleeters[frame / 90 * 37 % Fleeters].Transform.Position + new Vector3(0.5f, 1.2f, 0.5f);
                stick.Press(circle[(frame / 6) % circle.Length]);
                host.Step(1f / 60f);
            }
        }
        Play(1500); // warm up: every fleeter scared at least once, buffers at their size
        flights = 0;
        var (ms, bytes) = Measure(() => Play(Frames));
        Console.WriteLine($"level_02 frame with {Fleeters} fleeters: {ms:0.000} ms over {Frames} frames, {bytes:0} bytes allocated per frame");
        Console.WriteLine($"{flights} flights started in those frames; at the end {fleeters.Count(f => f.IsFleeing)} fleeing, {fleeters.Count(f => f.MoveHandler!.IsMoving)} running");
    }

    private static void Level00(GameHost host)
    {
        var cell = Cell(host, "level_00");
        var stick = host.FindObjectOfType<Joystick>()!;
        int count = host.FindObjectsOfType<EnemyFleeterLogic>().Count();
        void Play(int n)
        {
            for (int i = 0; i < n; i++)
            {
                stick.Press(new Vector2(0f, 1f));
                host.Step(1f / 60f);
            }
        }
        Play(120);
        var (ms, bytes) = Measure(() => Play(Frames));
        int fleeing = host.FindObjectsOfType<EnemyFleeterLogic>().Count(f => f.IsFleeing);
        Console.WriteLine($"level_00 as built ({count} fleeters), the cell crawling on: {ms:0.000} ms per frame over {Frames} frames, {bytes:0} bytes per frame; {fleeing} fleeing at the end");
    }

    private static (double ms, double bytes) Measure(Action play)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        play();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (sw.Elapsed.TotalMilliseconds / Frames, bytes / (double)Frames);
    }
}
