using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using HealthSystemLogic;
using HealthSystemLogic.Listeners;
using ToolsAndMechanics.ObjectPool;
using TweenComponents;

namespace Bench;

/// <summary>
/// Per-frame cost of 40 health components with their listeners: each has a bar with a blinking alpha
/// pulse and an effects handler over the level pool's hit and heal effects. Every frame each loses a
/// little health quietly (as to hunger); every half second each takes a hit and a heal that show
/// effects; below 10 % each is set back to full, so the pulses switch on and off again and again.
/// Figures: frame time and bytes allocated per steady frame by all of it (the dealers' records are
/// kept and reused, as a dealer that hits every frame does). Goal: 0 bytes per frame.
/// </summary>
public sealed class HealthEffectsBenchmark : IBenchmark
{
    private const int Targets = 40;
    private const int Frames = 3000;

    public string Name => "health-effects";

    public void Run()
    {
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "dm-bench-health-" + Guid.NewGuid().ToString("N")),
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 5,
        });
        host.Scenes.CreateScene("health bench");
        var hit = host.Content.LoadAsset<PoolableObjectData>("HitVfx");
        var heal = host.Content.LoadAsset<PoolableObjectData>("HealVfx");
        var poolObject = new SceneObject(host, "pool");
        poolObject.SetActive(false);
        var pool = poolObject.AddComponent<ObjectPoolController>();
        pool.dataList.AddRange(new[] { hit, heal });
        poolObject.SetActive(true);

        var healths = new HealthSystem[Targets];
        for (int i = 0; i < Targets; i++) healths[i] = Target(host, i, hit, heal);
        host.Step(1f / 60f);

        var quiet = new HealthAffectInfo[Targets];
        var hits = new HealthAffectInfo[Targets];
        var heals = new HealthAffectInfo[Targets];
        for (int i = 0; i < Targets; i++)
        {
            var at = healths[i].Transform.Position;
            quiet[i] = new HealthAffectInfo(0.25f);
            hits[i] = new HealthAffectInfo(2f, at + Vector3.UnitX, true);
            heals[i] = new HealthAffectInfo(1f, at);
        }

        int frame = 0, switches = 0;
        void PerFrame()
        {
            frame++;
            for (int i = 0; i < Targets; i++)
            {
                var h = healths[i];
                h.TakeDamage(quiet[i]);
                if ((frame + i) % 30 == 0)
                {
                    h.TakeDamage(hits[i]);
                    h.TakeHeal(heals[i]);
                }
                if (h.NormalizedHealthValue < 0.1f)
                {
                    h.ForcedSetHealth(h.MaxHealth, true);
                    switches++;
                }
            }
        }

        for (int f = 0; f < 1200; f++) { PerFrame(); host.Step(1f / 60f); } // warm up: pools and particle stores at their peak
        switches = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) { PerFrame(); host.Step(1f / 60f); }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        int effectsQueued = pool.queue[hit].Count + pool.queue[heal].Count;
        Console.WriteLine($"targets: {Targets}, effects made by the pool: {effectsQueued + CountActive(host)}, bars set back to full (each a blink switched off, later on again): {switches}");
        Console.WriteLine($"frame: {sw.Elapsed.TotalMilliseconds / Frames:0.0000} ms");
        Console.WriteLine($"bytes allocated per steady frame: {bytes / (double)Frames:0.0}");
    }

    private static int CountActive(GameHost host) => host.FindObjectsOfType<PoolInformation>().Length;

    private static HealthSystem Target(GameHost host, int i, PoolableObjectData hit, PoolableObjectData heal)
    {
        var o = new SceneObject(host, "target " + i);
        o.Transform.Position = new Vector3(i % 8 * 2f, 0f, i / 8 * 2f);
        o.SetActive(false);
        var health = o.AddComponent<HealthSystem>();
        health.SetMaxHealth(100f, false);
        var vfx = o.AddComponent<HealthVfxHandler>();
        vfx._damageVfx = hit;
        vfx._healVFX = heal;

        var barObject = new SceneObject(host, "bar " + i);
        barObject.Transform.SetParent(o.Transform, false);
        var slider = barObject.AddComponent<Slider>();
        var fill = barObject.AddComponent<FillBar>();
        fill.slider = slider;
        var group = barObject.AddComponent<CanvasGroup>();
        var blink = barObject.AddComponent<TransparencifierCurved>();
        blink.target = group;
        blink.cycleTime = 0.4f;
        blink.loopType = Engine.Tweening.LoopType.Yoyo;
        var bar = o.AddComponent<Healthbar>();
        bar._healthBar = fill;
        bar._pulsers.Add(blink);
        o.SetActive(true);
        return health;
    }
}
