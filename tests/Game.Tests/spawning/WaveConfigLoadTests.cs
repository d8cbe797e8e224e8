/*
 * Checks what loading makes of a wave configuration and which ones it refuses. Each test writes a
 * one-wave JSON asset into its own ContentCopy, then either loads it through a host and reads the
 * groups, or runs the copy's check and reads the fault.
 */
using Engine.Content;
using Game.Tests.Content;

namespace Game.Tests.Spawning;

public class WaveConfigLoadTests
{
    private const string File = "assets/waves/Waves_Test.json";

    /// <summary>
    /// The text is spliced in as the contents of the EnemiesToSpawn array, so it may hold several
    /// objects parted by commas.
    /// </summary>
    private static string Asset(string group) =>
        "{ \"type\": \"WaveControllerConfig\", \"fields\": { \"WavesData\": [ { \"EnemiesToSpawn\": [ " + group + " ] } ] } }";

    [Fact]
    public void A_loaded_group_is_aggressive_and_a_share_or_radius_of_0_or_less_takes_its_default()
    {
        using var copy = new ContentCopy();
        copy.Write(File, Asset("{ \"EnemyData\": \"EnemyMelee\", \"SpawnCount\": 10, \"AttackEggPercent\": 0, \"RandomizePositionRadius\": -1 }, " +
                               "{ \"EnemyData\": \"EnemyMelee\", \"SpawnCount\": 4, \"AttackEggPercent\": 0.5, \"RandomizePositionRadius\": 3 }"));
        using var host = copy.NewHost();
        var groups = host.Content.LoadAsset<WaveControllerConfig>("Waves_Test").WavesData[0].EnemiesToSpawn;
        // The count for the egg comes from the corrected share: 10 * 0.2 is 2, where the written 0
        // would have given none. The second group keeps its own values, and 4 * 0.5 is 2 as well.
        Assert.Equal((0.2f, 1f, true, 2), (groups[0].AttackEggPercent, groups[0].RandomizePositionRadius, groups[0].IsAgressive, groups[0].ToEggCount));
        Assert.Equal((0.5f, 3f, true, 2), (groups[1].AttackEggPercent, groups[1].RandomizePositionRadius, groups[1].IsAgressive, groups[1].ToEggCount));
    }

    [Theory]
    [InlineData("{ \"SpawnCount\": 2 }", "EnemiesToSpawn[0].EnemyData", "names no enemy")]
    [InlineData("{ \"EnemyData\": \"EnemyMelee\", \"SpawnCount\": -1 }", "EnemiesToSpawn[0].SpawnCount", "-1 enemies")]
    [InlineData("{ \"EnemyData\": \"EnemyMelee\", \"SpawnCount\": 2, \"AttackEggPercent\": 1.5 }", "AttackEggPercent", "at most 1")]
    [InlineData("{ \"EnemyData\": \"EnemyMelee\", \"SpawnCount\": 2, \"DelayBeforeSpawn\": -2 }", "DelayBeforeSpawn", "-2 s")]
    public void A_wave_that_cannot_be_played_is_refused_naming_the_file_and_the_field(string group, string field, string problem)
    {
        using var copy = new ContentCopy();
        copy.Write(File, Asset(group));
        // Single also proves that one mistake gives one fault, with no follow-up faults from the
        // rest of the asset.
        var fault = Assert.Single(copy.Check());
        Assert.Contains("Waves_Test.json", fault.Message);
        Assert.Contains(field, fault.Message);
        Assert.Contains(problem, fault.Message);
    }
}
