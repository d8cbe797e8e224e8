using System.Diagnostics;
using System.Numerics;
using Desktop;
using EggAbilities;
using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

namespace Bench;

/// <summary>
/// Each egg ability at work in level 3's first wave, in the real window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- abilities-window</c>):
/// the cell (harmless, held still) lays the egg, the ability is picked in the defence window and the waves
/// started; frames per second while the wave fights at the egg. With ABILITY_SHOTS set to a folder it saves
/// the defence window and a picture of each ability acting (a turret shot, a slowing pulse, a heal).
/// </summary>
public sealed class AbilitiesWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 600;

    public string Name => "abilities-window";

    public void Run()
    {
        string? folder = Environment.GetEnvironmentVariable("ABILITY_SHOTS");
        WindowBench.Run(Name, (window, data) =>
        {
            foreach (var type in new[] { EggAbilityType.Turret, EggAbilityType.Stun, EggAbilityType.Healer })
                Defend(window, data, type, folder);
        });
    }

    private static void Defend(Desktop.GameWindow window, string data, EggAbilityType type, string? folder)
    {
        using var session = WindowBench.Open(window, data, seed: 7);
        var (host, view) = (session.Host, session.View);
        void Run(int n) => WindowBench.Frames(view, n);
        void Save(string name)
        {
            if (!string.IsNullOrEmpty(folder)) WindowBench.Save(view, folder, name);
        }
        WindowBench.StartLevel(host, view, "level_03");
        Run(40);
        var cell = HarmlessCell.Of(host, "level_03");
        cell.GetComponent<Hunger>()!.Enabled = false;
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        foreach (var e in host.FindObjectsOfType<EnemyLogic>()) e.SceneObject.Despawn(false);
        var location = host.FindObjectOfType<EggLocation>()!;
        // The cell just behind the egg place, so the follow camera looks over both at the road ahead.
        cell.Transform.Position = location.Transform.Position + new Vector3(0f, 1f, -1.2f);
        Run(90);
        var defend = WindowsController.Instance!.GetWindow<DefendEggWindow>(DefendEggWindow.WindowId)!;
        if (!defend.SceneObject.ActiveSelf) throw new InvalidOperationException("the defence window did not open");
        if (type == EggAbilityType.Turret) Save("defend_window");
        defend.Buttons.Single(b => b.AbilityType == type).BaseButton!.Click();
        if (type == EggAbilityType.Turret) Save("defend_window_picked");
        defend.StartButton!.Click();
        // The cell steps back so the egg and its rings are in view.
        cell.Transform.Position = location.Transform.Position + new Vector3(0f, 1f, -4f);
        var ability = location.EggAbilitiesAdder!.Abilities[(int)type];
        // The first wave comes up to the egg.
        Run(240);
        var figures = WindowBench.Measure(view, Frames);
        Console.WriteLine($"level_03 first wave, {type}, 1280x720, {location.WavesController!.CurrentWave?.AliveEnemies.Count ?? 0} wave soldiers alive: {figures}");
        if (string.IsNullOrEmpty(folder)) return;
        int Count() => ability switch
        {
            EggTurret t => t.GetComponentInChildren<TurretAttackHandler>()!.Shots,
            EnemySpeedAffectorAbility s => s.Pulses,
            _ => healCount,
        };
        var health = location.EggTargetPlace!.CurrentEgg!.Health!;
        health.OnHealed += _ => healCount++;
        int saved = 0, last = Count();
        for (int f = 0; f < 1200 && saved < 2; f++)
        {
            view.Frame(Dt, capture: false);
            if (Count() == last) continue;
            last = Count();
            Run(type == EggAbilityType.Turret ? 1 : 12);
            Save($"ability_{type.ToString().ToLowerInvariant()}_{++saved}");
            Run(30);
        }
    }

    private static int healCount;
}
