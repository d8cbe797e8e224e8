/*
 * Gathers frame timing and allocation figures, and prints averages that leave out the first 60
 * frames. The caller brackets each frame with BeginFrame and EndFrame on one thread, since the
 * allocation counter is per thread, and calls Print after the loop. Only EndFrame advances the
 * frame count that decides what is measured.
 */
using System.Diagnostics;

namespace Desktop;

/// <summary>Frame figures for <c>--measure</c>: frames per second, renderer CPU time and managed bytes allocated per frame, after a warm-up.</summary>
internal sealed class FrameMeasure
{
    private const int WarmupFrames = 60;

    private readonly Stopwatch _clock = new();
    private int _frames;
    private double _renderSeconds;
    private long _allocatedAtStart;
    private long _allocatedDuring;
    private long _frameStartAllocated;
    private int _allocatingFrames;
    private long _frameStart;
    private double _slowestEarlyFrame;

    public void BeginFrame()
    {
        // The count holds finished frames, so this is true once, as the 61st frame begins; the
        // clock then runs on through the gaps between frames.
        if (_frames == WarmupFrames)
        {
            _clock.Start();
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        _frameStartAllocated = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame(double renderCpuSeconds)
    {
        if (_frames < 10) _slowestEarlyFrame = Math.Max(_slowestEarlyFrame, Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
        if (_frames >= WarmupFrames)
        {
            _renderSeconds += renderCpuSeconds;
            if (GC.GetAllocatedBytesForCurrentThread() != _frameStartAllocated) _allocatingFrames++;
        }
        _frames++;
        // Overwritten each frame, so the last value spans from the 61st frame's start to the
        // latest EndFrame, including allocations between frames, which the count of allocating
        // frames misses.
        _allocatedDuring = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
    }

    public void Print(TextWriter output, bool shadows)
    {
        // A run of 300 frames measures 240; 60 or fewer leave nothing to divide by.
        int measured = _frames - WarmupFrames;
        if (measured <= 0)
        {
            output.WriteLine($"measure: only {_frames} frames, fewer than the {WarmupFrames} warm-up frames");
            return;
        }
        double seconds = _clock.Elapsed.TotalSeconds;
        output.WriteLine($"measure: shadows {(shadows ? "on" : "off")}, {measured} frames in {seconds:0.00} s = {measured / seconds:0.0} FPS");
        output.WriteLine($"measure: renderer CPU {_renderSeconds / measured * 1000:0.000} ms/frame (collect + draw calls, until EndDrawing)");
        output.WriteLine($"measure: slowest of the first 10 frames {_slowestEarlyFrame:0.0} ms (the first one also starts the scene and merges the level)");
        output.WriteLine($"measure: allocated {(double)_allocatedDuring / measured:0.0} bytes/frame on the main thread; {_allocatingFrames} of {measured} frames allocated");
    }
}
