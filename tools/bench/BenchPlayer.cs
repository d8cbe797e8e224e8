using Engine.Core;

namespace Bench;

/// <summary>
/// The game's player bot (<see cref="global::LevelBot"/>) as the level benches drive it, the way the queue
/// soak does: one bot for the host's whole run (it finds each new level's cell, stick and road itself and
/// answers the screens: pre-game key, egg cards and START, the wheel), staying on the win screen. The
/// cell is made unhurtable at each level's start, so the measured time is play, never a defeat and a
/// reload in the middle of the figures.
/// </summary>
public sealed class BenchPlayer
{
    private readonly GameHost _host;
    private readonly global::LevelBot _bot;

    public BenchPlayer(GameHost host, int seed)
    {
        _host = host;
        _bot = new global::LevelBot(host, seed);
        _bot.Windows.AdvanceOnWin = false;
        _bot.Windows.BuysUpgrades = false;
        _bot.Windows.TakesRevive = true;
    }

    public global::LevelBot Bot => _bot;

    /// <summary>Right after a level is loaded: its cell cannot be hurt.</summary>
    public void Begin(string level)
    {
        var cell = _host.FindObjectOfType<PlayerEntity>() ?? throw new InvalidOperationException($"{level} has no cell");
        if (cell.Health != null) cell.Health.CanBeDamaged = false;
    }

    /// <summary>Before every host step (in the window: before every frame).</summary>
    public void BeforeStep() => _bot.BeforeStep();

    /// <summary>How far it got, for the bench's line: along the road, eggs, kills.</summary>
    public string Progress
    {
        get
        {
            var r = _bot.Current;
            string eggs = r is { EggPlaces: > 0 } ? $", eggs {r.EggsSaved}/{r.EggPlaces}" : "";
            return $"{_bot.Where()}{eggs}{(r == null ? "" : $", kills {r.Kills}, meals {r.Meals}{(r.Won ? ", won" : "")}")}";
        }
    }
}
