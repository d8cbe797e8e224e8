using Desktop;
using Engine.Core;
using Tutorial;

namespace Bench;

/// <summary>
/// Pictures of level 0's tutorial in the real window (under a virtual screen:
/// <c>TUTORIAL_SHOTS=/tmp/tut xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- tutorial-window</c>):
/// each step's hint, the arrow, the beam, the ring beside UPGRADES and the ring in the upgrade window,
/// the steps completed by script as the tests do.
/// </summary>
public sealed class TutorialWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;

    public string Name => "tutorial-window";

    public void Run()
    {
        string? folder = Environment.GetEnvironmentVariable("TUTORIAL_SHOTS");
        if (string.IsNullOrEmpty(folder))
        {
            Console.WriteLine("tutorial-window: skipped (needs TUTORIAL_SHOTS set to a folder, and a DISPLAY)");
            return;
        }
        Directory.CreateDirectory(folder);
        WindowBench.Run(Name, (window, data) =>
        {
            using var session = WindowBench.Open(window, data, seed: 5);
            var (host, view) = (session.Host, session.View);
            void Frames(int n) { for (int i = 0; i < n; i++) view.Frame(Dt, capture: false); }
            void Shot(string name)
            {
                Png.Save(view.Frame(Dt, capture: true)!, Path.Combine(folder, name + ".png"));
                Console.WriteLine($"saved {name}.png");
            }
            WindowBench.StartLevel(host, view, "level_00");
            Frames(30);
            Shot("tutorial_1_eat");
            var eat = host.FindObjectOfType<EatAllThingsTutorialStep>()!;
            foreach (var e in eat._eatables.ToList()) e.BeEaten();
            Frames(70);
            Shot("tutorial_2_follow");
            var walk = host.FindObjectOfType<GoToPointTutorialStep>()!;
            PlayerEntity.Instance!.Transform.Position = walk.Transform.Position - new System.Numerics.Vector3(0, 0, 8);
            Frames(40);
            Shot("tutorial_3_beam");
            PlayerEntity.Instance!.Transform.Position = walk.Transform.Position;
            host.FindObjectOfType<PlayerResourcesManager>()!.SetValuePers("dna", 12);
            Frames(60);
            Shot("tutorial_4_upgrades");
            host.FindObjectOfType<PressButtonTutorialStep>()!._targetButton!.Click();
            Frames(30);
            Shot("tutorial_5_buy");
        });
    }
}
