/*
 * Runs three measurements in turn and prints each to the console. Each scene lives on a host from
 * NewHost and goes through Time, which steps it unmeasured first and then times a fixed number of
 * steps. The steady and animator runs also time a bare scene and print the difference, while the
 * churn run prints its whole frame. Time returns mean milliseconds but total bytes, so the callers
 * divide the bytes by Frames themselves. No host is reused between scenes, so one run leaves no
 * objects or tweens behind for the next.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// Per-frame cost of the tween library with 500 running tweens (moves, scales, spins, colours, float
/// accessors and sequences), as the frame's cost with them minus the same frame without them, and bytes
/// allocated per steady frame; then 500 short tweens remade as they finish (the pool at work); then 100
/// animators with looping clips and events. Goal: ≤ 0.3 ms together with 200 UI elements, 0 bytes per frame.
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    /// <summary>
    /// Serves as both the loop count in Time and the divisor its callers apply to the byte total,
    /// so the two have to stay the same number. 3000 steps of 1/60 s are 50 s of game time.
    /// </summary>
    private const int Frames = 3000;

    public string Name => "tweens";

    /// <summary>A colour holder as UI images and sprites will be.</summary>
    private sealed class Tint : Behaviour, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>Remakes its move whenever the last one has finished.</summary>
    private sealed class Remaker : Behaviour
    {
        private Tween _tween;
        private bool _out;

        protected override void OnUpdate()
        {
            // The field starts at its default value, which counts as not active, so the first
            // update goes straight on to start a move.
            if (_tween.IsActive) return;
            _out = !_out;
            // _out flips before use, so the targets run x = 1, 0, 1 and so on. All 500 objects
            // start on the same step with the same 0.2 s, about 12 steps, so the remakes come in
            // bursts rather than spread evenly.
            _tween = Host.Tweens.LocalMove(Transform, _out ? new Vector3(1f, 0f, 0f) : Vector3.Zero, 0.2f).SetEase(Ease.InOutSine);
        }
    }

    /// <summary>Counts animation events so they are not optimised away.</summary>
    private sealed class StepCounter : Behaviour, IAnimationEventReceiver
    {
        public int Steps;
        public void OnAnimationEvent(AnimationEvent animationEvent) => Steps++;
    }

    public void Run()
    {
        RunSteady();
        RunChurn();
        RunAnimators();
    }

    private static void RunSteady()
    {
        double bare = FrameCost(withTweens: false, out _, out _);
        // Only this run's bytes are reported, with nothing subtracted for the bare scene; the bare
        // cost is taken off the time alone.
        double full = FrameCost(withTweens: true, out long bytes, out int tweens);
        Console.WriteLine($"tweens running: {tweens}");
        Console.WriteLine($"frame with tweens: {full:0.0000} ms, without: {bare:0.0000} ms, tween library: {full - bare:0.0000} ms");
        Console.WriteLine($"tween bytes allocated per steady frame: {bytes / (double)Frames:0.0}");
    }

    /// <summary>
    /// Builds the same 500 objects with their Tint components whether or not tweens are wanted, so
    /// subtracting the two results leaves only what the tweens add.
    /// </summary>
    private static double FrameCost(bool withTweens, out long bytes, out int tweens)
    {
        using var host = NewHost("steady");
        var objects = new SceneObject[500];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new SceneObject(host, "o" + i);
            objects[i].AddComponent<Tint>();
        }
        tweens = 0;
        if (withTweens)
        {
            var tw = host.Tweens;
            float[] values = new float[50];
            for (int i = 0; i < 500; i++)
            {
                var t = objects[i].Transform;
                // Five durations, from 0.5 s to 0.9 s, keep these 150 moves from all turning round
                // on the same frame.
                if (i < 150) tw.LocalMove(t, new Vector3(i % 7, 1f, 0f), 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
                else if (i < 250) tw.Scale(t, 1.5f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                else if (i < 350) tw.LocalRotateBy(t, new Vector3(0f, 72f, 0f), 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                else if (i < 400) tw.Color(objects[i].GetComponent<Tint>()!, Color.Red, 0.4f).SetLoops(-1, LoopType.Yoyo);
                else if (i < 450)
                {
                    // The lambdas need a variable of their own for each pass. Had they captured i,
                    // which the whole loop shares, they would index with its final value. k runs
                    // from 0 to 49 and so fits the 50 values.
                    int k = i - 400;
                    tw.To(() => values[k], v => values[k] = v, 1f, 0.3f).SetLoops(-1, LoopType.Restart).SetTarget(objects[i]);
                }
                else
                {
                    // 25 sequences of two members each.
                    tw.Sequence()
                        .Append(tw.LocalMoveY(t, 2f, 0.3f))
                        .Join(tw.Fade(objects[i].GetComponent<Tint>()!, 0.2f, 0.3f))
                        .AppendInterval(0.1f)
                        .Append(tw.PunchScale(objects[i + 1].Transform, new Vector3(0.3f), 0.4f, 6, 0.5f))
                        .SetLoops(-1);
                    // Each sequence also uses the object after its own, so i moves on by two: 450,
                    // 452, up to 498, which makes 25 sequences. The last one reaches objects[499],
                    // still inside the array.
                    i++;
                }
            }
            tweens = 500;
        }
        return Time(host, out bytes);
    }

    private static void RunChurn()
    {
        using var host = NewHost("churn");
        for (int i = 0; i < 500; i++) new SceneObject(host, "m" + i).AddComponent<Remaker>();
        double ms = Time(host, out long bytes);
        Console.WriteLine($"500 short tweens remade as they finish: frame {ms:0.0000} ms, bytes per frame {bytes / (double)Frames:0.0}, pooled now {host.Tweens.PooledCount}");
    }

    private static void RunAnimators()
    {
        var run = new AnimatorState("Run", "Run", 0.5f, loop: true)
        {
            Events = { new AnimationEventDefinition(0f, "Step"), new AnimationEventDefinition(0.5f, "Step") },
        };
        var idle = new AnimatorState("Idle", "Idle", 1f, loop: true);
        idle.Transitions.Add(new AnimatorTransition("Run", new AnimatorCondition("IsRunning", AnimatorConditionMode.If)) { Duration = 0.1f });
        run.Transitions.Add(new AnimatorTransition("Idle", new AnimatorCondition("IsRunning", AnimatorConditionMode.IfNot)) { Duration = 0.1f });
        var controller = new AnimationController
        {
            Parameters = { new AnimatorParameter("IsRunning", AnimatorParameterType.Bool) },
            States = { idle, run },
        };
        // The bare scene has the StepCounters but neither animators nor a per-frame callback, so
        // the printed difference covers the Animator components, the events they raise and the
        // SetBool calls.
        double bare;
        using (var plain = NewHost("animators-bare"))
        {
            for (int i = 0; i < 100; i++) new SceneObject(plain, "a" + i).AddComponent<StepCounter>();
            bare = Time(plain, out _);
        }
        using var host = NewHost("animators");
        var animators = new Animator[100];
        for (int i = 0; i < animators.Length; i++)
        {
            var o = new SceneObject(host, "a" + i);
            animators[i] = o.AddComponent<Animator>();
            animators[i].Controller = controller;
            o.AddComponent<StepCounter>();
        }
        int frame = 0;
        double ms = Time(host, out long bytes, () =>
        {
            frame++;
            // Integer division moves the pattern on once every 60 frames, and adding i staggers
            // the animators, so about a third are idle at any time. At frame 60, animator 2 gives
            // (1 + 2) % 3 = 0 and idles while animator 0 gives 1 and runs; at frame 120 animator 1
            // idles instead.
            for (int i = 0; i < animators.Length; i++) animators[i].SetBool("IsRunning", (frame / 60 + i) % 3 != 0);
        });
        Console.WriteLine($"100 animators (cross-fades, events): {ms - bare:0.0000} ms per frame, bytes per frame {bytes / (double)Frames:0.0}");
    }

    /// <summary>
    /// Logging is off so that writing it does not enter the timings, and the fixed seed makes the
    /// runs repeatable. The GUID gives each host a folder of its own.
    /// </summary>
    private static GameHost NewHost(string tag) => new(new HostOptions
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), $"dm-bench-{tag}-" + Guid.NewGuid().ToString("N")),
        LogToConsole = false,
        LogToFile = false,
        RandomSeed = 3,
    });

    /// <summary>
    /// The callback runs in the warm-up as well, so whatever it counts carries on into the timed
    /// part, and there its own cost is included in both time and bytes.
    /// </summary>
    private static double Time(GameHost host, out long bytes, Action? perFrame = null)
    {
        for (int f = 0; f < 600; f++) { perFrame?.Invoke(); host.Step(1f / 60f); } // warm up
        // This counter covers the calling thread only. The Stopwatch created next falls inside the
        // count, but a few dozen bytes over 3000 frames print as 0.0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) { perFrame?.Invoke(); host.Step(1f / 60f); }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalMilliseconds / Frames;
    }
}
