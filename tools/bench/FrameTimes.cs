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
    private readonly (double Step, double Draw, double Swap)[] _parts;
    private readonly Stopwatch _wall = new();
    private TimeSpan _cpuStart, _cpu;
    private long _frameStart;

    public FrameTimes(int capacity)
    {
        _ms = new double[capacity];
        _parts = new (double, double, double)[capacity];
    }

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
        if (Count < _parts.Length) _parts[Count] = (step, draw, swap);
        End();
        _step += step;
        _draw += draw;
        _swap += swap;
    }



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
        double PerFrame(double seconds) => Count == 0 ? 0 : seconds / Count * 1000;
        return new Figures(Count, At(0.5), At(0.99), sorted.Length == 0 ? 0 : sorted[^1], hitches,
            Count == 0 ? 0 : _cpu.TotalMilliseconds / Count, Count / Math.Max(1e-9, WallSeconds), LoadAverage(),
            PerFrame(_step), PerFrame(_draw), PerFrame(_swap));
    }

    /// <summary>The <paramref name="count"/> slowest frames: their number in the run, milliseconds, and step/draw/swap parts.</summary>
    public string Slowest(int count)
    {
        var order = Enumerable.Range(0, Count).OrderByDescending(i => _ms[i]).Take(count);
        return string.Join("; ", order.Select(i => $"#{i} {_ms[i]:0.0} ms (step {_parts[i].Step * 1000:0.0}, draw {_parts[i].Draw * 1000:0.0}, swap {_parts[i].Swap * 1000:0.0})"));
    }

    /// <summary>The machine's one-minute load average (others share it), or "?" where it cannot be read.</summary>
    public static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>Per-frame figures: FPS from the median frame (typical) and the slowest (least), frames over <see cref="HitchMs"/>.</summary>
    /// <remarks>StepMs, DrawMs and SwapMs are the averages of the parts given to <see cref="End(double, double, double)"/> (0 when not given).</remarks>
    public readonly record struct Figures(int Frames, double MedianMs, double P99Ms, double MaxMs, int Hitches, double CpuMsPerFrame, double AverageFps, string Load,
        double StepMs, double DrawMs, double SwapMs)
    {
        public string Parts => $"step {StepMs:0.0} + draw {DrawMs:0.0} + swap {SwapMs:0.0} ms";

        public double MedianFps => MedianMs > 0 ? 1000.0 / MedianMs : 0;
        public double MinFps => MaxMs > 0 ? 1000.0 / MaxMs : 0;

        public override string ToString() =>
            $"median {MedianMs,5:0.0} ms ({MedianFps,5:0.0} FPS), p99 {P99Ms,5:0.0} ms, max {MaxMs,6:0.0} ms (min {MinFps,5:0.0} FPS), " +
            $"{Hitches} over {HitchMs:0} ms, avg {AverageFps,5:0.0} FPS, CPU {CpuMsPerFrame,5:0.0} ms/frame, load {Load}; {Parts}";
    }
}
