using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Bench;

/// <summary>
/// The cell's legs walking over level 0: six legs of three finger tubes, with the tube rebuilds the
/// renderer asks for before drawing. Their cost is the frame with legs minus the same frame with the
/// legs switched off.
/// </summary>
public sealed class LegsBenchmark : IBenchmark
{
    private const int Frames = 2000;
    private const int Warmup = 3000;
    private const float Dt = 1f / 60f;

    public string Name => "legs";

    public void Run()
    {
        var on = Measure(legsOn: true);
        var off = Measure(legsOn: false);
        Console.WriteLine($"frame with legs      {on.Frame * 1000:0.000} ms (tube rebuilds {on.Tubes * 1000:0.000} ms of it)");
        Console.WriteLine($"frame without legs   {off.Frame * 1000:0.000} ms");
        Console.WriteLine($"legs per frame       {(on.Frame - off.Frame) * 1000:0.000} ms (goal <= 0.2)");
        Console.WriteLine($"allocated per frame  {on.Bytes:0.0} bytes walking (goal 0: free headings from recycled intervals, folds on recycled routines)");
        var still = Measure(legsOn: true, walking: false);
        Console.WriteLine($"allocated per frame  {still.Bytes:0.0} bytes standing (goal 0)");
    }

    private static (double Frame, double Tubes, double Bytes) Measure(bool legsOn, bool walking = true)
    {
        var data = Path.Combine(Path.GetTempPath(), "dm-bench-legs-" + Guid.NewGuid());
        using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 3 });
        host.LoadScene("level_00");
        host.RunFrames(2, Dt);
        if (!legsOn)
        {
            foreach (var b in host.FindObjectsOfType<CellMovementStyleWalker>()) b.Enabled = false;
            foreach (var leg in host.FindObjectsOfType<CellPseudopod>()) leg.SceneObject.SetActive(false);
        }
        var joystick = host.FindObjectOfType<Joystick>()!;
        long tubeTicks = 0;
        // Steer in a slow circle so the legs keep stepping; the warm-up lets the JIT reach its optimised code.
        for (int i = 0; i < Warmup; i++) Frame(host, joystick, i, ref tubeTicks);
        if (!walking)
        {
            joystick.Release();
            for (int i = 0; i < 120; i++) host.Step(Dt);
        }
        tubeTicks = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            if (walking) Frame(host, joystick, Warmup + i, ref tubeTicks);
            else host.Step(Dt);
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        try { Directory.Delete(data, true); } catch (IOException) { }
        return (sw.Elapsed.TotalSeconds / Frames, tubeTicks / (double)Stopwatch.Frequency / Frames, allocated / (double)Frames);
    }

    private static void Frame(GameHost host, Joystick joystick, int i, ref long tubeTicks)
    {
        float a = i * 0.01f;
        joystick.Press(new Vector2(MathF.Sin(a), MathF.Cos(a)));
        host.Step(Dt);
        long t0 = Stopwatch.GetTimestamp();
        host.Rendering.PrepareFrame();
        tubeTicks += Stopwatch.GetTimestamp() - t0;
    }
}
