using System.Numerics;
using Desktop;
using Engine.Core;
using static CellMovementStyleSwitcher;

namespace Bench;

/// <summary>
/// Pictures of the cell's three movement styles in the real window (under a virtual screen:
/// <c>STYLE_SHOTS=/tmp/styles xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- styles-window</c>):
/// level 1, the cell crawling up the road on the joystick for a second in each style.
/// </summary>
public sealed class StylesWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;

    public string Name => "styles-window";

    public void Run()
    {
        string? folder = Environment.GetEnvironmentVariable("STYLE_SHOTS");
        if (string.IsNullOrEmpty(folder))
        {
            Console.WriteLine("styles-window: skipped (needs STYLE_SHOTS set to a folder, and a DISPLAY)");
            return;
        }
        Directory.CreateDirectory(folder);
        WindowBench.Run(Name, (window, data) =>
        {
            using var session = WindowBench.Open(window, data, seed: 5);
            var (host, view) = (session.Host, session.View);
            WindowBench.StartLevel(host, view, "level_01");
            host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
            var cell = HarmlessCell.Of(host, "level_01");
            var switcher = cell.GetComponent<CellMovementStyleSwitcher>()!;
            var stick = host.FindObjectOfType<Engine.UI.Joystick>()!;
            foreach (var style in new[] { MovementStyle.Walker, MovementStyle.Medusae, MovementStyle.Dolphin })
            {
                switcher.SwitchTo(style);
                for (int i = 0; i < 60; i++)
                {
                    stick.Press(new Vector2(0.3f, 1));
                    view.Frame(Dt, capture: false);
                }
                stick.Press(new Vector2(0.3f, 1));
                Png.Save(view.Frame(Dt, capture: true)!, Path.Combine(folder, $"style_{style.ToString().ToLowerInvariant()}.png"));
                Console.WriteLine($"saved style_{style.ToString().ToLowerInvariant()}.png");
            }
            stick.Release();
        });
    }
}
