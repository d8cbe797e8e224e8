using System.Diagnostics;
using System.Numerics;
using Engine.Core;

namespace Bench;

/// <summary>
/// The traps of level_14 (fire jets, spikes, conveyors on every hazard place) played headless: the level
/// with its spawner off, the cell a bystander (it cannot be hurt, strike or eat) set down over one trap
/// after another every 40 frames, so flames switch on under it, spikes rise into it and belts carry it.
/// Logic per frame and bytes per steady frame, with the traps on and with them switched off (the
/// difference is what the traps cost). Goals: ≤ 1 ms per frame, 0 bytes.
/// </summary>
public sealed class TrapsBenchmark : IBenchmark
{
    private const string Level = "level_14";
    private const int Frames = 4800;

    public string Name => "traps";

    public void Run()
    {
        double on = Play(trapsOn: true);
        double off = Play(trapsOn: false);
        Console.WriteLine($"{Level}: the traps cost {on - off:0.000} ms per frame");
    }

    private static double Play(bool trapsOn)
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1 });
            host.LoadScene(Level);
            host.RunFrames(2);
            host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            host.RunFrames(10);
            var cell = HarmlessCell.Of(host, Level);
            cell.GetComponent<Hunger>()!.Enabled = false;
            var traps = host.FindObjectsOfType<FireTrapVisual>().Select(t => t.SceneObject)
                .Concat(host.FindObjectsOfType<SpikeTrapVisual>().Select(t => t.SceneObject))
                .Concat(host.FindObjectsOfType<ConveyorCarrier>().Select(t => t.SceneObject))
                .OrderBy(o => o.Transform.Position.Z).ToList();
            if (traps.Count == 0) throw new InvalidOperationException($"{Level} has no traps");
            var spots = traps.Select(t => t.Transform.Position + new Vector3(0f, 1.01f, 0f)).ToArray();
            if (!trapsOn) foreach (var t in traps) t.SetActive(false);
            int frame = 0;
            void Play(int count)
            {
                for (int i = 0; i < count; i++, frame++)
                {
                    if (frame % 40 == 0) cell.Transform.Position = spots[frame / 40 % spots.Length];
                    host.Step(1f / 60f);
                }
            }
            Play(3600); // warm up, a minute: every trap has turned many times, the cell has been over each, the lists have grown
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            Play(Frames);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double ms = sw.Elapsed.TotalMilliseconds / Frames;
            Console.WriteLine($"{Level} with {traps.Count} traps {(trapsOn ? "on" : "off")}: {ms:0.000} ms per frame, {bytes / (double)Frames:0.00} bytes per frame ({bytes} in all) over {Frames} frames");
            foreach (var e in host.Log.Entries)
                if (e.Level == LogLevel.Error) Console.WriteLine("error: " + e.Text);
            return ms;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
