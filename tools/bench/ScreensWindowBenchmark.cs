using System.Diagnostics;
using Desktop;
using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

namespace Bench;

/// <summary>
/// Every screen in the real window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x1280x24" dotnet run -c Release --project tools/bench -- screens-window</c>):
/// the frames per second of level 1 with the pause screen over it, and, with the environment variable
/// SCREENS_SHOTS set to a folder, a picture of each screen at 1280×720 and at the portrait 720×1280:
/// pre-game, game, upgrades, pause, settings, defeat with and without the revive offer, win with the
/// wheel swinging and claimed, the hub window and the hub room.
/// </summary>
public sealed class ScreensWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;

    public string Name => "screens-window";

    public void Run()
    {
        string? shots = Environment.GetEnvironmentVariable("SCREENS_SHOTS");
        var sizes = string.IsNullOrEmpty(shots) ? new[] { (1280, 720) } : new[] { (1280, 720), (720, 1280) };
        foreach (var (w, h) in sizes)
            WindowBench.Run(Name, (window, data) => Pictures(window, data, shots, $"{w}x{h}"), w, h);
    }

    private static void Pictures(Desktop.GameWindow window, string data, string? folder, string size)
    {
        using var session = WindowBench.Open(window, data, seed: 5);
        var (host, view) = (session.Host, session.View);
        void Frames(int n) { for (int i = 0; i < n; i++) view.Frame(Dt, capture: false); }
        void Shot(string name)
        {
            if (folder == null) return;
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"{size}_{name}.png");
            Png.Save(view.Frame(Dt, capture: true)!, path);
            Console.WriteLine($"saved {path}");
        }
        void Click(string windowId, string path) =>
            WindowsController.Instance!.GetWindow(windowId).SceneObject.Transform.Find(path)!.SceneObject.GetComponent<Button>()!.Click();

        host.Step(0f); // the game's start-up hooks (the save manager among them)
        GameSaverEntity.Save.SetResourceValue(ResourceKeys.DNA, 60);
        GameSaverEntity.Save.SetUpgradeLevel("player_movespeed", 2);
        GameSaverEntity.Save.SetUpgradeLevel("player_hp", 4);
        host.LoadScene("level_01");
        Frames(40);
        Shot("01_pregame");
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        Frames(90);
        Shot("02_game");

        Click("GameWindow", "UpgradesButton");
        Frames(30);
        Shot("03_upgrades");
        WindowKeys.Escape(host);
        WindowKeys.Escape(host);
        Frames(30);
        Shot("04_pause");
        // The pause screen over a level, steady: what a paused game costs in the window.
        var clock = Stopwatch.StartNew();
        Frames(300);
        clock.Stop();
        if (size == "1280x720") Console.WriteLine($"level_01 1280x720 behind the pause screen: {300 / clock.Elapsed.TotalSeconds:0.0} FPS");
        GameSettings.SetSoundOn(host, false); // shown off: the window reads the settings when it opens
        Click("PauseWindow", "SettingsButton");
        Frames(30);
        Shot("05_settings");
        GameSettings.SetSoundOn(host, true);
        WindowKeys.Escape(host);
        WindowKeys.Escape(host);
        Frames(10);

        PlayerEntity.Instance!.Health!.TakeMassiveDamage();
        Frames(30);
        Shot("06_defeat_offer");
        Click("DefeatWindow", "ReviveOffer/ReviveButton");
        Frames(30);
        PlayerEntity.Instance!.Health!.CanBeDamaged = true;
        PlayerEntity.Instance!.Health!.TakeMassiveDamage();
        Frames(30);
        Shot("07_defeat_no_offer");

        host.LoadScene("level_01");
        Frames(5);
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        Frames(30);
        host.FindObjectOfType<PlayerResourcesManager>()!.AddValueBoth(ResourceKeys.DNA, 12);
        host.FindObjectOfType<EndGameController>()!.Win();
        Frames(50);
        Shot("08_win_wheel");
        Click("WinWindow", "Panel/ClaimButton");
        Frames(20);
        Shot("09_win_claimed");

        host.LoadScene("hub");
        Frames(40);
        Shot("10_hub_window");
        Click("HubWindow", "WalkButton");
        Frames(30);
        Shot("11_hub_room");
    }
}
