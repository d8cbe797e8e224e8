using System.Diagnostics;
using Desktop;
using Engine.Core;

namespace Bench;

/// <summary>
/// The showcase scene drawn in a hidden 1280×720 window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- desktop</c>):
/// frames per second with and without shadows, renderer CPU time per frame and managed bytes allocated
/// per steady frame (input, host step, gathering and drawing).
/// </summary>
public sealed class DesktopBenchmark : IBenchmark
{
    private const int WarmupFrames = 120;
    private const int Frames = 600;

    public string Name => "desktop";

    public void Run()
    {
        WindowBench.Run(Name, (window, data) =>
        {
            using var session = WindowBench.Open(window, data, seed: 5, development: true);
            var (host, view) = (session.Host, session.View);
            host.LoadScene(DesktopApp.ShowcaseScene);
            foreach (bool shadows in new[] { true, false })
            {
                view.Renderer.ShadowsEnabled = shadows;
                for (int i = 0; i < WarmupFrames; i++) view.Frame(1f / 60f, capture: false);
                double render = 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < Frames; i++)
                {
                    view.Frame(1f / 60f, capture: false);
                    render += view.LastRenderCpuSeconds;
                }
                clock.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Console.WriteLine($"desktop showcase 1280x720, shadows {(shadows ? "on" : "off")}: {Frames / clock.Elapsed.TotalSeconds:0.0} FPS, " +
                                  $"renderer CPU {render / Frames * 1000:0.00} ms/frame, {bytes / (double)Frames:0.0} bytes allocated/frame");
            }
        });
    }
}
