using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

/// <summary>
/// Headless frames of level_02 with 16 shooters from the level's pool (10 riflemen, 6 grenadiers) standing
/// in an arc up the road from the cell, which circles under the joystick (its legs and mouth off, and it
/// cannot be hurt), and an egg turret gun shooting at one of them: riflemen chase, flee and fire (rays,
/// muzzle flashes, hits), grenadiers fire pooled projectiles that fly, hit and return, and every figure
/// animates. Goals: a frame ≤ 1 ms, 0 bytes allocated per steady frame.
/// </summary>
public sealed class ShootersBenchmark : IBenchmark
{
    private const int Riflemen = 10;
    private const int Grenadiers = 6;
    private const int Frames = 3600;

    public string Name => "shooters";
    // SHOOTERS_ONLY=R (riflemen) or P (grenadiers) fills all 16 places with one kind.
    private static readonly string? Only = Environment.GetEnvironmentVariable("SHOOTERS_ONLY");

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
            foreach (var melee in host.FindObjectsOfType<EnemyMeleeLogic>()) melee.SceneObject.SetActive(false);
            var pool = host.FindObjectOfType<ObjectPoolController>()!;
            var rifleData = pool.dataList.Single(d => d.Name == "EnemyShooter");
            var projData = pool.dataList.Single(d => d.Name == "EnemyShooterProj");
            var start = cell.Transform.Position;
            var guns = new List<ShooterAttackHandlerBase>();
            var logics = new List<RangedEnemyLogic>();
            for (int i = 0; i < Riflemen + Grenadiers; i++)
            {
                float a = (i / (float)(Riflemen + Grenadiers - 1) - 0.5f) * 2.2f;
                float r = i % 2 == 0 ? 6.5f : 8.5f;
                var at = new Vector3(start.X + MathF.Sin(a) * r, 0f, start.Z + MathF.Cos(a) * r);
                var o = pool.GetObject(Only == "R" ? rifleData : Only == "P" ? projData : i < Riflemen ? rifleData : projData, at);
                var logic = o.GetComponent<RangedEnemyLogic>()!;
                logic.SetTarget(cell.Health);
                logics.Add(logic);
                guns.Add(o.GetComponent<ShooterAttackHandlerBase>()!);
            }
            var turret = host.Content.Instantiate("turret_gun").GetComponent<TurretAttackHandler>()!;
            turret.Transform.Position = start + new Vector3(-3f, -1.2f, 0f);
            turret.DelayBetweenShots = 0.5f;
            turret.Damage = 0;
            host.RunFrames(1);
            turret.SetTarget(logics[0].HealthSystem);
            var circle = new Vector2[64];
            for (int i = 0; i < circle.Length; i++) circle[i] = new Vector2(MathF.Cos(i * MathF.Tau / circle.Length), MathF.Sin(i * MathF.Tau / circle.Length) * 0.3f);
            int frame = 0;
            void Play(int count)
            {
                for (int i = 0; i < count; i++, frame++)
                {
                    stick.Press(circle[(frame / 4) % circle.Length] * 0.6f);
                    host.Step(1f / 60f);
                }
            }
            Play(600); // warm up: everyone noticed, pools grown to what the fight needs
            // Two minutes in a row: the first still meets first uses (a shot or effect the pool makes
            // for a busier moment, a list that grows once); the second is the steady frame.
            for (int window = 1; window <= 2; window++)
            {
                int shotsBefore = guns.Sum(g => g.ShotsFired);
                var sw = new Stopwatch(); // made before the count starts: the count is the frames' own
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                sw.Start();
                Play(Frames);
                sw.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                int shots = guns.Sum(g => g.ShotsFired) - shotsBefore;
                string which = window == 1 ? "first" : "second";
                Console.WriteLine($"level_02 frame with {Riflemen} riflemen, {Grenadiers} grenadiers and a turret, {which} {Frames / 60f:0} s: {sw.Elapsed.TotalMilliseconds / Frames:0.000} ms over {Frames} frames");
                Console.WriteLine($"allocated per frame: {bytes / (double)Frames:0.0} bytes ({bytes} in all)");
                Console.WriteLine($"in those {Frames / 60f:0} s: {shots} shots; at the end {logics.Count(l => l.IsReacting)} reacting, {logics.Count(l => l.IsFleeing)} fleeing, {logics.Count(l => l.IsChasing)} chasing, {guns.Count(g => g.IsInAttack)} firing; turret shots {turret.Shots}");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
