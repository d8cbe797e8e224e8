/*
 * Saves up to five pictures of the egg abilities at work in level_02, rendered in a hidden window.
 * It starts the level, stops the spawner and clears the enemies present, then places the abilities
 * ahead of the cell, starts them all and rings them with pooled soldiers. From there it steps
 * frames and takes a picture shortly after each new pulse of the slowing ability.
 */
using System.Numerics;
using Desktop;
using EggAbilities;
using Engine.Core;
using ToolsAndMechanics.ObjectPool;

namespace Bench;

public sealed class AbilitiesLook : IBenchmark
{
    private const float Dt = 1f / 60f;
    public string Name => "abilities-look";

    public void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-ab-" + Guid.NewGuid());
        using var window = new Desktop.GameWindow(1280, 720, hidden: true, capFrameRate: false);
        using var host = new GameHost(new HostOptions { DataDirectory = dir, LogToFile = false, RandomSeed = 5 });
        using var view = new GameView(host, window);
        host.LoadScene("level_02");
        for (int i = 0; i < 3; i++) view.Frame(Dt, capture: false);
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        for (int i = 0; i < 40; i++) view.Frame(Dt, capture: false);
        var cell = HarmlessCell.Of(host, "level_02");
        cell.GetComponent<Hunger>()!.Enabled = false;
        foreach (var melee in host.FindObjectsOfType<EnemyLogic>()) melee.SceneObject.SetActive(false);
        var pool = host.FindObjectOfType<ObjectPoolController>()!;
        var soldier = pool.dataList.Single(d => d.Name == "EnemyMelee");
        // Height is set to zero so that the egg and soldiers stand on the ground, whatever the
        // cell's own height.
        var ground = cell.Transform.Position with { Y = 0f };
        var egg = ground + new Vector3(0f, 0f, 5f);
        var ab = host.Content.Instantiate("egg_abilities");
        ab.Transform.Position = egg;
        view.Frame(Dt, capture: false);
        var adder = ab.GetComponent<EggAbilitiesAdder>()!;
        foreach (var a in adder.Abilities) { a.SceneObject.SetActive(true); a.StartAbility(); }
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.Tau / 8;
            // The ring has radius 5 and its centre lies 3 units beyond the egg: soldier 0 stands 8
            // ahead of the egg and soldier 4 stands 2 behind it.
            var o = pool.GetObject(soldier, egg + new Vector3(MathF.Sin(ang) * 5f, 0f, MathF.Cos(ang) * 5f + 3f));
            o.GetComponent<EnemyLogic>()!.SetTarget(cell.Health);
        }
        string folder = Environment.GetEnvironmentVariable("ABILITY_SHOTS") ?? "/tmp/abshots";
        Directory.CreateDirectory(folder);
        var slow = adder.Abilities.OfType<EnemySpeedAffectorAbility>().Single();
        int saved = 0, last = 0;
        // The frame limit ends the run even if fewer than five pulses come.
        for (int f = 0; f < 900 && saved < 5; f++)
        {
            view.Frame(Dt, capture: false);
            if (slow.Pulses != last)
            {
                last = slow.Pulses;
                // Waits 14 frames, about a quarter of a second, so that the picture shows the
                // pulse under way.
                for (int k = 0; k < 14; k++) view.Frame(Dt, capture: false);
                Png.Save(view.Frame(Dt, capture: true)!, Path.Combine(folder, $"look_{++saved}.png"));
            }
        }
    }
}
