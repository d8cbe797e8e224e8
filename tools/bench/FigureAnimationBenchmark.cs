using System.Diagnostics;
using Engine.Animation;
using Engine.Core;

namespace Bench;

/// <summary>
/// A hundred soldier figures from the game's content, their animators driven as enemies drive them
/// (idling, running, attacking, caught, dying and reset, with cross-fades between): the cost per frame of
/// advancing the state machines and posing every part, and the managed bytes of a steady frame.
/// </summary>
public sealed class FigureAnimationBenchmark : IBenchmark
{
    private const int Figures = 100;
    private const int Frames = 1200;

    public string Name => "figure-animation";

    public void Run()
    {
        double bare = Measure(animate: false, out _, out _);
        double ms = Measure(animate: true, out long bytes, out int parts);
        Console.WriteLine($"{Figures} soldier figures ({parts} meshes each), sampled and cross-faded: {ms - bare:0.0000} ms per frame, " +
                          $"bytes per steady frame {bytes / (double)Frames:0.0}");
    }

    private static double Measure(bool animate, out long bytes, out int parts)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-figures-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false, RandomSeed = 4 });
        var animators = new Animator[Figures];
        for (int i = 0; i < Figures; i++)
        {
            var figure = host.Content.Instantiate("soldier_figure");
            figure.Transform.Position = new System.Numerics.Vector3(i % 10 * 2f, 0, i / 10 * 2f);
            animators[i] = figure.GetComponent<Animator>()!;
            animators[i].Enabled = animate;
            animators[i].SetFloat("RandomIdle", i * 0.37f % 1f);
            animators[i].SetFloat("RandomRun", i * 0.61f % 1f);
            animators[i].SetFloat("RandomDeath", i * 0.29f % 1f);
        }
        parts = animators[0].SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Count();
        int frame = 0;
        void Drive()
        {
            frame++;
            if (frame % 40 != 0) return;
            // Every 40 frames a tenth of the soldiers changes what it does, so fades are always under way.
            for (int i = frame / 40 % 10; i < Figures; i += 10)
            {
                var a = animators[i];
                switch (frame / 400 % 5)
                {
                    case 0: a.SetBool("IsRunning", true); a.SetBool("IsAttacking", false); break;
                    case 1: a.SetBool("IsRunning", false); a.SetBool("IsAttacking", true); break;
                    case 2: a.SetBool("IsAttacking", false); a.SetTrigger("Caught"); break;
                    case 3: a.SetTrigger("Death"); break;
                    default: a.SetTrigger("Reset"); break;
                }
            }
        }
        for (int f = 0; f < 2000; f++) { Drive(); host.Step(1f / 60f); } // warm up: every state and fade seen
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) { Drive(); host.Step(1f / 60f); }
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return clock.Elapsed.TotalMilliseconds / Frames;
    }
}
