using System.Numerics;
using Engine.Core;
using Levels;

namespace Bench;

/// <summary>
/// A level played for a benchmark as a player would, through the joystick and the screens: the cell
/// follows the level's road, stepping onto every chosen egg place on the way (the planned road passes
/// beside some rings), and the egg defence window is answered with a card and START. The cell fights and
/// eats by itself as it meets enemies; <c>immortal</c> keeps it alive so the whole run is play.
/// </summary>
public sealed class RoadBot
{
    private readonly GameHost _host;
    private readonly SoakBot _drive;
    private readonly int _turn;

    private RoadBot(GameHost host, SoakBot drive, int turn)
    {
        _host = host;
        _drive = drive;
        _turn = turn;
    }

    public int Defences { get; private set; }
    public SoakBot Drive => _drive;

    /// <summary>The bot for the level now loaded (after its pre-game window was tapped).</summary>
    public static RoadBot For(GameHost host, LevelSources sources, string level, bool immortal, int turn = 0)
    {
        var cell = host.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException($"{level} has no cell");
        if (immortal && cell.Health != null) cell.Health.CanBeDamaged = false;
        var layout = sources.Layout(level);
        return new RoadBot(host, new SoakBot(host, layout, RoadByTheEggs(layout)), turn);
    }

    /// <summary>Before frame <paramref name="frame"/> of the run: steer, and answer a window now and then.</summary>
    public void BeforeFrame(int frame)
    {
        _drive.Steer();
        if (frame % 30 == 0) Defences += AnswerDefenceWindow(_host, _turn);
    }

    public void Release() => _drive.Release();

    /// <summary>
    /// An egg laid opens the defence window, which stops game time: pick a card (by <paramref name="turn"/>,
    /// so runs over many levels try them all) and press start. Returns 1 when a defence was started.
    /// </summary>
    public static int AnswerDefenceWindow(GameHost host, int turn)
    {
        var window = host.FindObjectOfType<ToolsAndMechanics.UserInterfaceManager.DefendEggWindow>();
        if (window?.StartButton == null || window.Buttons.Count == 0) return 0;
        window.Buttons[turn % window.Buttons.Count].BaseButton?.Click();
        return window.StartButton.Click() ? 1 : 0;
    }

    /// <summary>The planned road with a step onto each chosen egg place from the road point nearest to it, and back.</summary>
    public static IReadOnlyList<Vector3> RoadByTheEggs(LevelLayout layout)
    {
        var road = layout.Route.ToList();
        foreach (var egg in EggPlacement.Chosen(layout))
        {
            int nearest = 0;
            for (int i = 1; i < road.Count; i++)
                if (Vector3.Distance(road[i], egg.Position) < Vector3.Distance(road[nearest], egg.Position)) nearest = i;
            road.Insert(nearest + 1, egg.Position);
            road.Insert(nearest + 2, road[nearest]);
        }
        return road;
    }
}
