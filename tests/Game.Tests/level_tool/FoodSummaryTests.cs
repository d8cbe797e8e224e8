using Levels;

namespace Game.Tests.LevelTool;

/// <summary>The summary's food column: every level of the campaign has food, and the bands that hurt more give more back.</summary>
public class FoodSummaryTests
{
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The bands in the order of what they take from a cell (the bot's harm per second in the first pass): 0-2 least, the finals most.</summary>
    private static readonly (int First, int Last)[] ByHarm = { (1, 2), (3, 5), (9, 11), (12, 14), (6, 8), (21, 25), (15, 20), (26, 30) };

    [Fact]
    public void Every_level_has_food_and_the_food_given_back_rises_with_the_bands_harm()
    {
        var rows = Enumerable.Range(1, 30).ToDictionary(n => n, n => LevelSummary.Of(Sources.Layout($"level_{n:00}"), "", Content));
        Assert.All(rows, r => Assert.True(r.Value.Food.Count > 0 && r.Value.FoodHeal > 0, $"level {r.Key:00} has no food"));
        double last = 0;
        foreach (var (first, lastLevel) in ByHarm)
        {
            double mean = Enumerable.Range(first, lastLevel - first + 1).Average(n => rows[n].FoodHeal);
            Assert.True(mean > last, $"levels {first}-{lastLevel} give back {mean:0} on average, no more than the milder band before them ({last:0})");
            last = mean;
        }
        var line = LevelSummary.Print(Sources, Content).Split('\n').Single(l => l.StartsWith("level_07", StringComparison.Ordinal));
        Assert.Contains("tins", line);
        Assert.Contains($"placed heal {rows[7].FoodHeal}", line);
    }

    [Fact]
    public void Fleeters_are_placed_as_food_only_where_the_band_has_them()
    {
        var withFleeters = new[] { 1, 2, 6 }.Concat(Enumerable.Range(16, 15)).ToHashSet();
        for (int n = 1; n <= 30; n++)
        {
            var row = LevelSummary.Of(Sources.Layout($"level_{n:00}"), "", Content);
            Assert.True(row.Placed.ContainsKey("fleeter") == withFleeters.Contains(n), $"level {n:00}: placed fleeters {row.Placed.GetValueOrDefault("fleeter")}");
        }
    }
}
