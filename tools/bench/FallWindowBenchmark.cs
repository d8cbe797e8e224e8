using System.Numerics;
using Desktop;
using Engine.Core;

namespace Bench;

/// <summary>
/// Pictures of the cell falling in the real window (under a virtual screen:
/// <c>FALL_SHOTS=/tmp/fall xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench -- fall-window</c>):
/// the cell of level 2 lifted 7 units over its floor and let go, a picture every six frames of the fall and
/// the landing, to see what the legs look like in the air.
/// </summary>
public sealed class FallWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;

    public string Name => "fall-window";

    public void Run()
    {
        string? folder = Environment.GetEnvironmentVariable("FALL_SHOTS");
        if (string.IsNullOrEmpty(folder))
        {
            Console.WriteLine("fall-window: skipped (needs FALL_SHOTS set to a folder, and a DISPLAY)");
            return;
        }
        Directory.CreateDirectory(folder);
        WindowBench.Run(Name, (window, data) =>
        {
            using var session = WindowBench.Open(window, data, seed: 5);
            var (host, view) = (session.Host, session.View);
            WindowBench.StartLevel(host, view, "level_02");
            host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
            for (int i = 0; i < 60; i++) view.Frame(Dt, capture: false);
            var cell = HarmlessCell.Of(host, "level_02");
            cell.Transform.Position += new Vector3(0, 7, 0);
            for (int f = 0; f < 150; f++)
            {
                var picture = view.Frame(Dt, capture: f % 6 == 0);
                if (picture == null) continue;
                var path = Path.Combine(folder, $"fall_{f:000}.png");
                Png.Save(picture, path);
            }
            Console.WriteLine($"saved 25 pictures to {folder}");
        });
    }
}
