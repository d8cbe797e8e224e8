using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// Headless frames of level_02 with 100 melee soldiers from the level's pool around the cell, which
/// circles under the joystick (its legs and mouth off, so nobody is eaten, and it cannot be hurt): every
/// soldier notices it, re-paths on the real level's navigation mesh, holds, winds up and strikes, and its
/// animator runs. Goals: a frame ≤ 1 ms, 0 bytes allocated per steady frame.
/// </summary>
public sealed class SoldiersBenchmark : IBenchmark
{
    private const int Soldiers = 100;
    private const int Frames = 1200;

    public string Name => "soldiers";

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), "duskmite-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 1 });
            host.LoadScene("level_02");
            host.RunFrames(10);
            var stick = host.FindObjectOfType<Joystick>() ?? throw new InvalidOperationException("level_02 has no joystick");
            var cell = HarmlessCell.Of(host, "level_02");
            var pool = host.FindObjectOfType<ObjectPoolController>()!;
            var soldierData = pool.dataList.Single(d => d.Name == "EnemyMelee");
            var centre = new Vector3(11f, 0f, 18f);
            var soldiers = new List<EnemyMeleeLogic>();
            for (int i = 0; i < Soldiers; i++)
            {
                float a = i * 2.399963f; // golden-angle spiral over the flat start of the road
                float r = 2f + 6f * MathF.Sqrt(i / (float)Soldiers);
                var s = pool.GetObject(soldierData, centre + new Vector3(MathF.Cos(a) * r * 0.7f, 0f, MathF.Sin(a) * r)).GetComponent<EnemyMeleeLogic>()!;
                s.SetTarget(cell.Health);
                soldiers.Add(s);
            }
            var circle = new Vector2[64];
            for (int i = 0; i < circle.Length; i++) circle[i] = new Vector2(MathF.Cos(i * MathF.Tau / circle.Length), MathF.Sin(i * MathF.Tau / circle.Length));
            int frame = 0;
            void Play(int count)
            {
                for (int i = 0; i < count; i++, frame++)
                {
                    stick.Press(circle[(frame / 6) % circle.Length]);
                    host.Step(1f / 60f);
                }
            }
            Play(300); // warm up: everyone noticed, running, holding and striking
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            Play(Frames);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            int reacting = soldiers.Count(s => s.IsReacting), moving = soldiers.Count(s => s.MoveHandler!.IsMoving), striking = soldiers.Count(s => s.AttackHandler!.IsInAttack);
            Console.WriteLine($"level_02 frame with {Soldiers} soldiers: {sw.Elapsed.TotalMilliseconds / Frames:0.000} ms over {Frames} frames");
            Console.WriteLine($"allocated per frame: {bytes / (double)Frames:0} bytes");
            Console.WriteLine($"at the end: {reacting} reacting, {moving} running, {striking} striking");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
