using System.Diagnostics;

namespace Bench;

/// <summary>
/// Wall time of each frame between <see cref="Begin"/> and <see cref="End"/>, with the process's CPU time
/// over the whole measurement (all threads: in a software-rasterised window the rasteriser's threads do
/// most of the work, and that cost does not change with how busy the machine is) and the load average
/// at the end. Nothing is allocated while frames are recorded.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>A frame slower than this is a visible hitch.</summary>
    public const double HitchMs = 50.0;

    private readonly double[] _ms;
    private readonly Stopwatch _wall = new();
    private TimeSpan _cpuStart, _cpu;
    private long _frameStart;

    public FrameTimes(int capacity) => _ms = new double[capacity];

    public int Count { get; private set; }
    public double WallSeconds => _wall.Elapsed.TotalSeconds;

    /// <summary>Starts (or restarts) the measurement.</summary>
    public void Start()
    {
        Count = 0;
        _step = _draw = _swap = 0;
        _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        _wall.Restart();
    }

    public void Begin() => _frameStart = Stopwatch.GetTimestamp();

    public void End()
    {
        if (Count < _ms.Length) _ms[Count++] = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
    }

    private double _step, _draw, _swap;

    /// <summary>With the frame's parts (seconds): host step, gathering and issuing draws, waiting in the swap.</summary>
    public void End(double step, double draw, double swap)
    {
        End();
        _step += step;
        _draw += draw;
        _swap += swap;
    }

    /// <summary>Average milliseconds per frame of the parts given to <see cref="End(double, double, double)"/>.</summary>
    public string Parts => Count == 0 ? "" : $"step {_step / Count * 1000:0.0} + draw {_draw / Count * 1000:0.0} + swap {_swap / Count * 1000:0.0} ms";

    /// <summary>Ends the measurement: takes the CPU time spent since <see cref="Start"/>.</summary>
    public void Stop()
    {
        _wall.Stop();
        _cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
    }

    public Figures Summary()
    {
        var sorted = _ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        int hitches = sorted.Count(ms => ms > HitchMs);
        return new Figures(Count, At(0.5), At(0.99), sorted.Length == 0 ? 0 : sorted[^1], hitches,
            Count == 0 ? 0 : _cpu.TotalMilliseconds / Count, Count / Math.Max(1e-9, WallSeconds), LoadAverage());
    }

    /// <summary>The machine's one-minute load average (others share it), or "?" where it cannot be read.</summary>
    public static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>Per-frame figures: FPS from the median frame (typical) and the slowest (least), frames over <see cref="HitchMs"/>.</summary>
    public readonly record struct Figures(int Frames, double MedianMs, double P99Ms, double MaxMs, int Hitches, double CpuMsPerFrame, double AverageFps, string Load)
    {
        public double MedianFps => MedianMs > 0 ? 1000.0 / MedianMs : 0;
        public double MinFps => MaxMs > 0 ? 1000.0 / MaxMs : 0;

        public override string ToString() =>
            $"median {MedianMs,5:0.0} ms ({MedianFps,5:0.0} FPS), p99 {P99Ms,5:0.0} ms, max {MaxMs,6:0.0} ms (min {MinFps,5:0.0} FPS), " +
            $"{Hitches} over {HitchMs:0} ms, avg {AverageFps,5:0.0} FPS, CPU {CpuMsPerFrame,5:0.0} ms/frame, load {Load}";
    }
}
