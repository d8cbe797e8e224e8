using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Bench;

/// <summary>
/// Headless frames of level_00 with the cell crawling forward under a held joystick: the game's own
/// per-frame cost without drawing. Goals: a frame ≤ 0.5 ms, the cell's movement allocating nothing per frame.
/// </summary>
public sealed class CellMovementBenchmark : IBenchmark
{
    private const int Frames = 3000;

    public string Name => "cell-movement";

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1 });
            host.LoadScene("level_00");
            host.RunFrames(10);
            var stick = host.FindObjectOfType<Joystick>() ?? throw new InvalidOperationException("level_00 has no joystick");
            var cell = host.FindObjectOfType<PlayerMovementComponent>() ?? throw new InvalidOperationException("level_00 has no cell");
            stick.Press(new Vector2(0.2f, 1f));
            host.RunFrames(120); // warm up
            var start = cell.transform.Position;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.RunFrames(Frames);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"level_00 frame: {sw.Elapsed.TotalMilliseconds * 1000 / Frames:0.0} µs over {Frames} frames");
            Console.WriteLine($"allocated per frame: {bytes / (double)Frames:0} bytes");
            Console.WriteLine($"crawled: {Vector3.Distance(start, cell.transform.Position):0.0} units");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
