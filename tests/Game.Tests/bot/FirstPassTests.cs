/*
 * Plays levels in one host with one bot, so progress carries from each level to the next, and
 * stops at the first that does not count. The report goes to a temp file and the test output
 * before anything is asserted, so a failed run leaves it too.
 */
using System.Globalization;
using System.Text;
using Engine.Core;
using Xunit.Abstractions;

namespace Game.Tests.Bot;

/// <summary>The whole first pass played by the player bot, from a fresh install, through the real level flow.</summary>
public class FirstPassTests
{
    private const int Seed = 1;
    /// <summary>
    /// BotDriver.Play gives up an attempt once its Seconds pass this.
    /// </summary>
    private const float LevelLimit = 420f;

    private readonly ITestOutputHelper _output;

    public FirstPassTests(ITestOutputHelper output) => _output = output;

    [Fact]
    [Trait("Category", "Long")]
    public void The_bot_wins_all_31_levels_of_the_first_pass_with_the_default_cell_and_saves_every_egg()
    {
        // Recorded from the first frame: a failure leaves the command that plays it again.
        using var f = new GameFlowFixture(withStartupObjects: true, record: true);
        var host = f.Host;
        var bot = new LevelBot(host, Seed);
        var won = new List<BotLevelReport>();
        BotLevelReport? failed = null;
        var economy = new Game.Tests.Upgrades.FirstPassEconomy();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (won.Count < 31 && failed == null)
        {
            var report = BotDriver.Play(host, bot, LevelLimit);
            // Taken for every win, even one that the next line rejects.
            if (report.Won) economy.Take(host);
            // A win counts only on the first attempt with every egg saved; a level without egg
            // places passes as 0 of 0. Anything else ends the loop.
            if (report.Won && report.Attempt == 1 && report.EggsSaved == report.EggPlaces) won.Add(report);
            else failed = report;
        }
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"first pass, seed {Seed}, {clock.Elapsed.TotalSeconds:0} s real time");
        foreach (var r in won) text.AppendLine(r.ToString());
        if (failed != null)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"FAILED (seed {Seed}, level {failed.Level}): {failed}");
            string replay = f.Recording!.SaveToTemp($"first-pass-{failed.Level}");
            text.AppendLine($"replay headless: {RunRecording.ReplayCommand(replay)}");
            text.AppendLine($"watch it in the window: {RunRecording.WindowCommand(replay)}");
        }
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "duskmite-first-pass.txt"), text.ToString());
        _output.WriteLine(text.ToString());
        Assert.True(failed == null, text.ToString());
        // The names must run from level_00 to level_30 in that order, so a skipped or repeated
        // level fails here.
        Assert.Equal(Enumerable.Range(0, 31).Select(i => $"level_{i:00}"), won.Select(r => r.Level));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        _output.WriteLine(economy.Summary());
        economy.Check();
    }
}
