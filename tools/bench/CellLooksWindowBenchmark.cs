using System.Globalization;
using System.Numerics;
using Desktop;
using Engine.Core;
using Levels;

namespace Bench;

/// <summary>
/// Pictures in a row of the cell in the real window, to look at its legs and the follow camera
/// (under a virtual screen: <c>LOOKS_SHOTS=/tmp/looks xvfb-run -a -s "-screen 0 1280x720x24"
/// dotnet run -c Release --project tools/bench -- cell-looks-window</c>). Settings by environment:
/// LOOKS_SCENE (default level_02); LOOKS_MODE "fall" (lifted LOOKS_LIFT units, default 7, and let go),
/// "walk" (the stick held at LOOKS_STICK, default "0,1"), "road" (played along the level's road by the game's player bot), "tower" (put on
/// the first tower's top, then the stick held) or "pit" (dropped into the first deadly shaft, the stick held);
/// LOOKS_AT "x,y,z" puts the cell there first; LOOKS_SKIP frames run before the pictures start;
/// LOOKS_FRAMES frames (default 150) with a picture every LOOKS_EVERY (default 6). The cell's place and the
/// camera's offset from it are printed with each picture, with HIDDEN where level geometry stands between them;
/// LOOKS_LEGS=1 adds every leg's state, length and point; LOOKS_REAL=1 leaves the cell striking and eating.
/// </summary>
public sealed class CellLooksWindowBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;

    public string Name => "cell-looks-window";

    public void Run()
    {
        string? folder = Environment.GetEnvironmentVariable("LOOKS_SHOTS");
        if (!DisplayCheck.HasDisplay() || string.IsNullOrEmpty(folder))
        {
            Console.WriteLine("cell-looks-window: skipped (needs a DISPLAY and LOOKS_SHOTS set to a folder)");
            return;
        }
        string scene = Setting("LOOKS_SCENE") ?? "level_02";
        string mode = Setting("LOOKS_MODE") ?? "fall";
        int frames = int.Parse(Setting("LOOKS_FRAMES") ?? "150", CultureInfo.InvariantCulture);
        int every = int.Parse(Setting("LOOKS_EVERY") ?? "6", CultureInfo.InvariantCulture);
        int skip = int.Parse(Setting("LOOKS_SKIP") ?? "0", CultureInfo.InvariantCulture);
        Directory.CreateDirectory(folder);
        var dir = Path.Combine(Path.GetTempPath(), "dm-bench-looks-" + Guid.NewGuid());
        using (var window = new Desktop.GameWindow(1280, 720, hidden: true, capFrameRate: false))
        using (var host = new GameHost(new HostOptions { DataDirectory = dir, LogToFile = false, RandomSeed = 5 }))
        using (var view = new GameView(host, window))
        {
            host.LoadScene(scene);
            for (int i = 0; i < 3; i++) view.Frame(Dt, capture: false);
            host.FindObjectOfType<PreGameWindowLogic>()?.TapHappened();
            var spawner = host.FindObjectOfType<GlobalSpawner>();
            if (spawner != null) spawner.Enabled = false;
            // LOOKS_REAL=1 keeps the cell as in play (it strikes and eats), only unhurtable.
            var cell = Setting("LOOKS_REAL") == "1" ? Unhurtable(host, scene) : HarmlessCell.Of(host, scene);
            if (Setting("LOOKS_AT") is { } at) cell.Transform.Position = ParseVector(at);
            if (mode is "tower" or "pit")
            {
                // Put on the first tower's top, or over the first deadly shaft, along the level.
                var layout = LevelSources.Load(AppContext.BaseDirectory).Layout(scene);
                (Vector3 Center, Vector3 Size)? place = mode == "tower"
                    ? layout.Blocks.Where(b => b.Kind == BlockKind.Tower).OrderBy(b => b.Center.Z).Select(b => ((Vector3, Vector3)?)(b.Center, b.Size)).FirstOrDefault()
                    : layout.KillPits.OrderBy(k => k.Center.Z).Select(k => ((Vector3, Vector3)?)k).FirstOrDefault();
                if (place == null) throw new InvalidOperationException($"{scene} has no {mode}");
                var (centre, size) = place.Value;
                cell.Transform.Position = new Vector3(centre.X, centre.Y + size.Y / 2f + (mode == "tower" ? 1.01f : 8f), centre.Z);
                Console.WriteLine(FormattableString.Invariant($"{mode} at {centre}, size {size}; cell put at {cell.Transform.Position}"));
            }
            for (int i = 0; i < 60; i++) view.Frame(Dt, capture: false);

            var joystick = host.FindObjectOfType<Engine.UI.Joystick>();
            var bot = mode == "road" ? new global::LevelBot(host, seed: 1) : null;
            if (mode == "fall") cell.Transform.Position += new Vector3(0, float.Parse(Setting("LOOKS_LIFT") ?? "7", CultureInfo.InvariantCulture), 0);
            var stick = ParseStick(Setting("LOOKS_STICK") ?? "0,1");
            int saved = 0;
            for (int f = -skip; f < frames; f++)
            {
                if (bot != null) bot.BeforeStep();
                else if (mode is "walk" or "tower" or "pit") joystick?.Press(stick);
                bool shot = f >= 0 && f % every == 0;
                var picture = view.Frame(Dt, capture: shot);
                if (picture == null) continue;
                Png.Save(picture, Path.Combine(folder, $"looks_{f:0000}.png"));
                var p = cell.Transform.Position;
                var cam = (host.Rendering.MainCamera?.Transform.Position ?? p) - p;
                Console.WriteLine(FormattableString.Invariant($"looks_{f:0000}: cell at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) camera off ({cam.X:0.0}, {cam.Y:0.0}, {cam.Z:0.0}){(Hidden(host, p + cam, p) ? " HIDDEN" : "")}"));
                saved++;
                if (Setting("LOOKS_LEGS") != null)
                    foreach (var leg in cell.GetComponent<PlayerLegsCell>()!.Legs)
                    {
                        var d = leg.CurrentPointOfInterraction - leg.Transform.Position;
                        Console.WriteLine(FormattableString.Invariant($"   {leg.SceneObject.Name} {leg.State} fold={leg.IsWantsFold} len={leg.CurrentDistance:0.00} to=({d.X:0.00}, {d.Y:0.00}, {d.Z:0.00})"));
                    }
            }
            joystick?.Release();
            Console.WriteLine($"saved {saved} pictures to {folder}");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // Whether level geometry stands between the camera and the middle of the cell's body.
    private static bool Hidden(GameHost host, Vector3 camera, Vector3 cell)
    {
        var to = cell + Vector3.UnitY * 0.3f;
        var d = to - camera;
        float length = d.Length();
        return length > 0.5f && host.Physics.Raycast(camera, d / length, out _, length - 0.4f, Engine.Physics.LayerMask.Of(3, 6, 7), Engine.Physics.QueryTriggers.Ignore);
    }

    private static string? Setting(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;

    private static Vector3 ParseVector(string text)
    {
        var parts = text.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    private static Vector2 ParseStick(string text)
    {
        var parts = text.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Vector2(parts[0], parts[1]);
    }

    private static PlayerEntity Unhurtable(GameHost host, string scene)
    {
        var cell = host.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException($"{scene} has no cell");
        cell.Health!.CanBeDamaged = false;
        return cell;
    }
}
