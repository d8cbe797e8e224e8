using Engine.Core;

namespace Bench;

/// <summary>
/// The game's player bot (<see cref="global::LevelBot"/>) in the queue soak: one bot for the whole run, seeded
/// once; it answers every screen in a level itself (pre-game key, tutorial, egg cards, revive, TRY
/// AGAIN, STOP THE WHEEL). The soak keeps the upgrades between levels and NEXT for itself, so the bot
/// stays on the win screen and buys only what level 0's tutorial asks.
/// </summary>
public sealed class BotSoakPlayer : ISoakPlayer
{
    private readonly global::LevelBot _bot;
    private int _firstReport;

    public BotSoakPlayer(GameHost host, int seed)
    {
        _bot = new global::LevelBot(host, seed);
        _bot.Windows.AdvanceOnWin = false;
        _bot.Windows.BuysUpgrades = false;
        _bot.Windows.TakesRevive = true;
    }

    public string Name => $"player bot (seed {_bot.Seed})";
    public bool AnswersScreens => true;
    public global::LevelBot Bot => _bot;

    public string Summary
    {
        get
        {
            var mine = _bot.Reports.Skip(_firstReport).ToList();
            if (mine.Count == 0) return "";
            var last = mine[^1];
            string eggs = last.EggPlaces > 0 ? $"eggs {last.EggsSaved}/{last.EggPlaces}" + (mine.Sum(r => r.EggsLost) > 0 ? $", {mine.Sum(r => r.EggsLost)} lost" : "") : "";
            string tries = mine.Count > 1 ? $"{mine.Count} attempts" : "";
            return string.Join(", ", new[] { tries, eggs }.Where(s => s.Length > 0));
        }
    }

    public string Where => _bot.Where();
    public float SecondsWithoutProgress => _bot.SecondsWithoutProgress;

    public void Begin(GameHost host, string level)
    {
        _firstReport = _bot.Reports.Count;
    }

    public void Step() => _bot.BeforeStep();

    public void End() { }

    public void Fail(string why) => _bot.Fail(why);
}
