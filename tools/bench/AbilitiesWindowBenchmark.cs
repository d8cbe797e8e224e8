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
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("abilities-window: skipped, no DISPLAY (run it under xvfb-run)");
            return;
        }
        string? folder = Environment.GetEnvironmentVariable("ABILITY_SHOTS");
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var window = new Desktop.GameWindow(1280, 720, hidden: true, capFrameRate: false);
        foreach (var type in new[] { EggAbilityType.Turret, EggAbilityType.Stun, EggAbilityType.Healer })
            Defend(window, type, folder);
    }

    private static void Defend(Desktop.GameWindow window, EggAbilityType type, string? folder)
    {
        string data = Path.Combine(Path.GetTempPath(), "dm-bench-abilities-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, RandomSeed = 7 });
            using var view = new GameView(host, window);
            host.LoadScene("level_03");
            void Run(int n) { for (int i = 0; i < n; i++) view.Frame(Dt, capture: false); }
            void Save(string name)
            {
                if (string.IsNullOrEmpty(folder)) return;
                var path = Path.Combine(folder, name + ".png");
                Png.Save(view.Frame(Dt, capture: true)!, path);
                Console.WriteLine("saved " + path);
            }
            Run(3);
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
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
            var clock = Stopwatch.StartNew();
            Run(Frames);
            clock.Stop();
            Console.WriteLine($"level_03 first wave, {type}: {Frames / clock.Elapsed.TotalSeconds:0.0} FPS at 1280x720, {location.WavesController!.CurrentWave?.AliveEnemies.Count ?? 0} wave soldiers alive");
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
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static int healCount;
}
