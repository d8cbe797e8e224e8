using System.Diagnostics;
using Desktop;
using Engine.Core;

namespace Bench;

/// <summary>
/// The busiest egg defence in the real window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- egg-waves-window</c>):
/// frames per second at 1280×720 with shadows during level 30's last wave (16 soldiers) with the egg
/// turret firing. With the environment variable EGG_SHOTS set to a folder it also saves pictures: the shut
/// win zone, the waiting egg place, the egg carried, the defence window, a wave at the egg with its HUD
/// strip and the egg's bar, the opened egg, the open win zone.
/// </summary>
public sealed class EggWavesWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 600;

    public string Name => "egg-waves-window";

    public void Run()
    {
        string? shots = Environment.GetEnvironmentVariable("EGG_SHOTS");
        WindowBench.Run(Name, (window, data) =>
        {
            Busiest(window, data, shots);
            if (!string.IsNullOrEmpty(shots)) FirstEgg(window, data, shots);
        });
    }

    private static void Busiest(Desktop.GameWindow window, string data, string? folder)
    {
        using var session = WindowBench.Open(window, data, seed: 3);
        var (host, view) = (session.Host, session.View);
        host.LoadScene(EggWaveScene.Level);
        var scene = new EggWaveScene(host, () => view.Frame(Dt, capture: false));
        scene.LayEgg();
        scene.ReachLastWave();
        foreach (var e in scene.Waves.CurrentWave!.AliveEnemies) e.HealthSystem!.CanBeDamaged = false;
        WindowBench.Frames(view, 120);
        var figures = WindowBench.Measure(view, Frames);
        Console.WriteLine($"{EggWaveScene.Level} 1280x720, shadows on, last wave ({scene.Waves.CurrentWave.AliveEnemies.Count} soldiers) + turret: {figures}");
        if (string.IsNullOrEmpty(folder)) return;
        WindowBench.Save(view, folder, "egg_wave_finals.png");
    }

    private static void FirstEgg(Desktop.GameWindow window, string data, string folder)
    {
        using var session = WindowBench.Open(window, data, seed: 4);
        var (host, view) = (session.Host, session.View);
        WindowBench.StartLevel(host, view, "level_03");
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        for (int i = 0; i < 20; i++) view.Frame(Dt, capture: false);
        var cell = HarmlessCell.Of(host, "level_03");
        var location = host.FindObjectOfType<EggLocation>()!;
        var zone = host.FindObjectOfType<WinZone>()!;

        Teleport(cell, zone.Transform.Position + new System.Numerics.Vector3(0, 0, -9f));
        for (int i = 0; i < 90; i++) view.Frame(Dt, capture: false);
        Save(view, folder, "win_zone_shut.png");

        Teleport(cell, location.Transform.Position + new System.Numerics.Vector3(0, 1f, -7f));
        for (int i = 0; i < 90; i++) view.Frame(Dt, capture: false);
        Save(view, folder, "egg_place_waiting.png");

        Teleport(cell, location.Transform.Position + new System.Numerics.Vector3(1.5f, 1f, -1.5f));
        for (int i = 0; i < 14; i++) view.Frame(Dt, capture: false);
        Save(view, folder, "egg_carried.png");
        for (int i = 0; i < 90; i++) view.Frame(Dt, capture: false);
        Save(view, folder, "defence_window.png");
        var defence = host.FindObjectOfType<ToolsAndMechanics.UserInterfaceManager.DefendEggWindow>()!;
        defence.Buttons.First(b => b.AbilityType == EggAbilities.EggAbilityType.Healer).BaseButton!.Click();
        defence.StartButton!.Click();
        var waves = location.WavesController!;
        for (int i = 0; i < 60 * 8 && !(waves.IsStarted && waves.WaveIndex == 1 && waves.CurrentWave!.AliveEnemies.Count == waves.CurrentWave.EnemiesCountOnWave); i++)
        {
            view.Frame(Dt, capture: false);
            if (waves.IsStarted && waves.WaveIndex == 0 && i % 10 == 0 && !waves.Spawner!.IsSpawning)
                foreach (var e in waves.CurrentWave!.AliveEnemies.ToList()) e.HealthSystem!.TakeMassiveDamage();
        }
        for (int i = 0; i < 150; i++) view.Frame(Dt, capture: false);
        Save(view, folder, "egg_wave_level03.png");
        var egg = location.EggTargetPlace!.CurrentEgg!;
        for (int guard = 0; guard < 60 * 60 && waves.IsStarted; guard++)
        {
            view.Frame(Dt, capture: false);
            if (guard % 10 == 0 && !waves.Spawner!.IsSpawning)
                foreach (var e in waves.CurrentWave!.AliveEnemies.ToList()) e.HealthSystem!.TakeMassiveDamage();
        }
        for (int i = 0; i < 40; i++) view.Frame(Dt, capture: false);
        Save(view, folder, "egg_opened.png");
        Teleport(cell, zone.Transform.Position + new System.Numerics.Vector3(0, 0, -9f));
        for (int i = 0; i < 90; i++) view.Frame(Dt, capture: false);
        Save(view, folder, "win_zone_open.png");
        Console.WriteLine($"level_03: egg opened {egg.IsOpened}, location saved cleared {GameSaverEntity.Save.GetEggLocationData(location.ID).IsWavesCleared}");
    }

    /// <summary>Puts the cell elsewhere with its legs folded, so none is left reaching back to where it was.</summary>
    private static void Teleport(PlayerEntity cell, System.Numerics.Vector3 position)
    {
        cell.Transform.Position = position;
        foreach (var leg in cell.Legs!.Legs) leg.Hide(true, true);
    }

    private static void Save(GameView view, string folder, string name) => WindowBench.Save(view, folder, name);
}
