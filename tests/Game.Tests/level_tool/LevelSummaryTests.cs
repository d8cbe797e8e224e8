/*
 * Holds the level summary to what the campaign should contain. Most tests build a Row for one
 * level from its layout and the content folder, then look at its enemy kinds, placed counts, egg
 * places and waves. One test reads the printed text back line by line to match levels to band
 * headings, and the last gives the summary a bad or missing spawn configuration in a temporary
 * folder and expects an error that names it.
 */
using Levels;

namespace Game.Tests.LevelTool;

/// <summary>The level summary reads the real levels' spawn rules, placements and waves, and the band table shows through it.</summary>
public class LevelSummaryTests
{
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Builds the row anew on each call, from the plan whose name has the number in two digits (7
    /// gives "level_07"). A missing plan makes Single throw.
    /// </summary>
    private static LevelSummary.Row Row(int level)
    {
        var plan = Sources.Plans.Single(p => p.Name == $"level_{level:00}");
        return LevelSummary.Of(Sources.Layout(plan.Name), plan.Title, Content);
    }

    [Fact]
    public void The_tutorial_level_meets_the_cell_with_fleeters_only_and_some_to_eat_at_once()
    {
        var row = Row(0);
        Assert.Equal(new[] { "fleeter" }, row.AllKinds);
        Assert.True(row.Placed.GetValueOrDefault("fleeter") >= 6, "the tutorial's two groups of three fleeters are not placed");
        // The placed fleeters do not count towards PeakAlive: it is zero although at least six
        // stand in the level.
        Assert.Equal(0, row.PeakAlive);
    }

    [Theory]
    [InlineData("melee", 1)]
    [InlineData("shooter", 3)]
    [InlineData("proj", 7)]
    [InlineData("sniper", 10)]
    [InlineData("rocketman", 12)]
    public void A_soldier_kind_comes_in_with_its_band_and_not_before(string kind, int first)
    {
        // Tries all levels below the first, the tutorial included: for the sniper these are 0 to
        // 9, and level 10 must then have it.
        for (int level = 0; level < first; level++)
            Assert.False(Row(level).AllKinds.Contains(kind), $"level {level:00} has {kind}s, which the band table brings at {first:00}");
        Assert.Contains(kind, Row(first).AllKinds);
    }

    [Fact]
    public void From_the_combinations_on_every_level_meets_every_soldier_kind()
    {
        // Taken from the summary's own list, so a kind added there is at once required in levels
        // 16 to 30.
        var soldiers = LevelSummary.Kinds.Select(k => k.Kind).Where(k => k != "fleeter").ToList();
        for (int level = 16; level <= 30; level++)
        {
            var kinds = Row(level).AllKinds.ToList();
            Assert.True(soldiers.All(kinds.Contains), $"level {level:00} lacks {string.Join(", ", soldiers.Except(kinds))}");
        }
    }

    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(9, 1, 4)]
    [InlineData(18, 2, 5)]
    [InlineData(20, 2, 5)]
    public void An_egg_level_shows_its_egg_places_and_their_waves(int level, int places, int waves)
    {
        var row = Row(level);
        Assert.Equal(places, row.EggPlaces.Count);
        Assert.Equal(waves, row.Waves);
        Assert.True(row.PeakWave > 0);
    }

    [Fact]
    public void The_printed_summary_has_a_heading_per_band_and_every_level_under_its_own()
    {
        var lines = LevelSummary.Print(Sources, Content).Split('\n');
        var band = (LevelSummary.Band?)null;
        var seen = new List<string>();
        foreach (var line in lines)
        {
            // The colon ends the match, so the heading "-- 1-2:" is not taken for a band of level
            // 1 alone. A heading that fits no band sets band to null, and a level line under it
            // then fails.
            if (line.StartsWith("-- ", StringComparison.Ordinal))
                band = LevelSummary.BandTable.FirstOrDefault(b => line.StartsWith($"-- {(b.First == b.Last ? $"{b.First}" : $"{b.First}-{b.Last}")}:", StringComparison.Ordinal));
            else if (line.StartsWith("level_", StringComparison.Ordinal))
            {
                int n = int.Parse(line[6..8]);
                Assert.True(band != null && n >= band.First && n <= band.Last, $"level {n:00} is printed under the wrong heading");
                seen.Add(line[..8]);
            }
        }
        // Compares the whole sequence, so a level that is missing, printed twice or out of order
        // fails.
        Assert.Equal(Enumerable.Range(0, 31).Select(i => $"level_{i:00}"), seen);
        Assert.Contains(lines, l => l.StartsWith("hub ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"type\": \"SpawnConfig\", \"fields\": { \"EnemySpawnDatas\": [ { \"EnemyData\": \"EnemyDragon\", \"SpawnCount\": 2 } ] } }", "'EnemyDragon'")]
    [InlineData(null, "spawning/Spawn_Level_01.json")]
    public void A_spawn_configuration_the_summary_cannot_read_is_named_in_the_error(string? config, string named)
    {
        string folder = Path.Combine(Path.GetTempPath(), "duskmite-summary-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "assets", "spawning"));
            // With a null config the folder stays empty, which gives the missing-file case. The
            // comment line put before the JSON means the reader has to get past it to reach the
            // unknown enemy.
            if (config != null) File.WriteAllText(Path.Combine(folder, "assets", "spawning", "Spawn_Level_01.json"), "// a damaged configuration\n" + config);
            // The two cases may fail with different exception types, so any exception is caught
            // first and its type checked after.
            var e = Assert.ThrowsAny<Exception>(() => LevelSummary.Of(Sources.Layout("level_01"), "", folder));
            Assert.True(e is FormatException or FileNotFoundException, e.GetType().Name);
            Assert.Contains(named, e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
