/*
 * Times the player cell by subtraction: the same seeded level is played in a fresh host with
 * nothing, the legs, the hunt or the whole cell switched off, and the differences in frame time
 * are the costs printed. Measure does one such run: load, switch off, start the level's clock,
 * warm up, then time the steps and count the bytes allocated. Walking runs go through Frame, which
 * steers, steps the host and prepares the drawing; standing and striking runs only step the host,
 * so their frame times leave that preparation out.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Bench;

/// <summary>
/// The player cell over level 0: movement, six legs of three finger tubes (with the tube rebuilds the
/// renderer asks for before drawing), and the hunt (detector, attacker, mouth, hunger). A part's cost is
/// the frame with it minus the same frame with it switched off; the whole cell's cost is the frame minus
/// the frame without the cell.
/// </summary>
public sealed class LegsBenchmark : IBenchmark
{
    private const int Frames = 2000;
    private const int Warmup = 3000;
    private const float Dt = 1f / 60f;

    private enum Off { Nothing, Legs, Hunt, Cell }

    public string Name => "legs";

    public void Run()
    {
        var on = Measure(Off.Nothing);
        var noLegs = Measure(Off.Legs);
        var noHunt = Measure(Off.Hunt);
        var noCell = Measure(Off.Cell);
        Console.WriteLine($"frame with the cell  {on.Frame * 1000:0.000} ms (tube rebuilds {on.Tubes * 1000:0.000} ms of it)");
        Console.WriteLine($"frame without legs   {noLegs.Frame * 1000:0.000} ms");
        Console.WriteLine($"frame without hunt   {noHunt.Frame * 1000:0.000} ms");
        Console.WriteLine($"frame without cell   {noCell.Frame * 1000:0.000} ms");
        // Both runs include drawing preparation, so the legs' tube rebuilds fall inside this
        // difference. Frames of 0.50 ms with legs and 0.35 ms without print 0.150 ms.
        Console.WriteLine($"legs per frame       {(on.Frame - noLegs.Frame) * 1000:0.000} ms (goal <= 0.2)");
        Console.WriteLine($"hunt per frame       {(on.Frame - noHunt.Frame) * 1000:0.000} ms (detector, attacker, mouth, hunger)");
        Console.WriteLine($"whole cell per frame {(on.Frame - noCell.Frame) * 1000:0.000} ms (goal <= 0.3: movement, legs, hunt)");
        Console.WriteLine($"allocated per frame  {on.Bytes:0.0} bytes walking (goal 0: free headings from recycled intervals, folds on recycled routines)");
        var still = Measure(Off.Nothing, walking: false);
        Console.WriteLine($"allocated per frame  {still.Bytes:0.0} bytes standing (goal 0)");
        var striking = Measure(Off.Nothing, walking: false, byCrate: true);
        Console.WriteLine($"allocated per frame  {striking.Bytes:0.0} bytes striking a crate again and again (goal 0; {striking.Strikes} strikes, {striking.Frame * 1000:0.000} ms a frame)");
    }

    /// <summary>
    /// Returns seconds per frame, tube seconds per frame, bytes per frame and the strikes in the
    /// measured part. Pass byCrate only with walking off, or the measured loop steers the cell away
    /// from its crate.
    /// </summary>
    private static (double Frame, double Tubes, double Bytes, int Strikes) Measure(Off off, bool walking = true, bool byCrate = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "dm-bench-legs-" + Guid.NewGuid());
        using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 3 });
        host.LoadScene("level_00");
        host.RunFrames(2, Dt);
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        switch (off)
        {
            case Off.Legs:
                foreach (var b in host.FindObjectsOfType<CellMovementStyleWalker>()) b.Enabled = false;
                foreach (var leg in host.FindObjectsOfType<CellPseudopod>()) leg.SceneObject.SetActive(false);
                break;
            case Off.Hunt:
                foreach (var b in host.FindObjectsOfType<EnemyDetectorBase>()) b.Enabled = false;
                foreach (var b in host.FindObjectsOfType<CellAttacker>()) b.Enabled = false;
                foreach (var b in host.FindObjectsOfType<CellEater>()) b.SceneObject.SetActive(false);
                foreach (var b in host.FindObjectsOfType<Hunger>()) b.Enabled = false;
                break;
            case Off.Cell:
                cell.SceneObject.SetActive(false);
                break;
        }
        // Hunger must not end the run: the health is topped up outside the measured frames.
        var health = cell.Health!;
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero); // the first touch starts the level's clock
        host.RunFrames(2, Dt);
        joystick.Release();
        int strikes = 0;
        if (byCrate)
        {
            var crate = host.FindObjectsOfType<StrikeRecoil>().OrderBy(c => Vector3.Distance(c.Transform.Position, cell.Transform.Position)).First();
            crate.GetComponent<Attackable>()!.OnAttackRecieved.AddListener(() => strikes++);
            // Puts the cell 2.5 units from the crate on the side towards x = 11: a crate at x = 4
            // gets it at 6.5, one at 15 gets it at 12.5.
            cell.Transform.Position = crate.Transform.Position + new Vector3(crate.Transform.Position.X < 11 ? 2.5f : -2.5f, 1.01f, 0);
        }
        long tubeTicks = 0;
        // Steer in a slow circle so the legs keep stepping; the warm-up lets the JIT reach its optimised code.
        for (int i = 0; i < Warmup; i++)
        {
            // The joystick stays released here, so nothing steers the cell away from the crate.
            if (byCrate) host.Step(Dt);
            else Frame(host, joystick, i, ref tubeTicks);
            if (i % 600 == 0) health.ResetHealth();
        }
        if (!walking)
        {
            joystick.Release();
            // Two seconds of game time without input, so the walk's after-effects stay out of the
            // standing figures.
            for (int i = 0; i < 120; i++) host.Step(Dt);
        }
        health.ResetHealth();
        tubeTicks = 0;
        // The listener adds to this same variable, so clearing it drops the warm-up's strikes.
        strikes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            // Counting on from Warmup keeps the heading continuous: the angle goes from 29.99 to
            // 30.00 with no sudden turn in the first measured frame.
            if (walking) Frame(host, joystick, Warmup + i, ref tubeTicks);
            else host.Step(Dt);
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // With time stopped the steps would do less work and the figures would look too good, so
        // the run fails instead.
        if (host.Time.TimeScale == 0f) throw new InvalidOperationException("the level's clock did not run");
        // The host is disposed only on return; a folder that cannot be deleted yet must not cost
        // the finished measurement.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return (sw.Elapsed.TotalSeconds / Frames, tubeTicks / (double)Stopwatch.Frequency / Frames, allocated / (double)Frames, strikes);
    }

    private static void Frame(GameHost host, Joystick joystick, int i, ref long tubeTicks)
    {
        // At 0.01 radians a frame a full circle takes about 628 frames, so the measured part makes
        // a little over three turns.
        float a = i * 0.01f;
        joystick.Press(new Vector2(MathF.Sin(a), MathF.Cos(a)));
        host.Step(Dt);
        long t0 = Stopwatch.GetTimestamp();
        host.Rendering.PrepareFrame();
        // Only the preparation is added here, but the caller's stopwatch covers it too: it is a
        // share of the frame time, not an extra.
        tubeTicks += Stopwatch.GetTimestamp() - t0;
    }
}
