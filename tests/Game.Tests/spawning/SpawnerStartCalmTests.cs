/*
 * Checks the spawner's StartCalm, the stretch of game time that must pass before a rule spawns
 * anything. The first test drives a SpawnArena frame by frame through an off spell and a pause,
 * then reads the arena's Spawned list; the second writes a bad asset into a ContentCopy and reads
 * the fault its check reports. Steps are in frames at 60 a second.
 */
using Game.Tests.Content;

namespace Game.Tests.Spawning;

public class SpawnerStartCalmTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void The_calm_counts_game_time_from_the_first_switch_on_and_a_pause_or_an_off_spell_neither_restarts_nor_skips_it()
    {
        using var a = new SpawnArena();
        var rule = SpawnArena.Rule(a.Melee, 2);
        var config = SpawnArena.Config(rule);
        config.StartCalm = 3f;
        a.Spawner.SetConfig(config, true);
        a.Step(FramesPerSecond); // 1 s of calm
        a.Spawner.SetSpawnEnabled(false);
        a.Host.Time.TimeScale = 0f; // a paused window: no game time passes
        a.Step(5 * FramesPerSecond);
        a.Host.Time.TimeScale = 1f;
        a.Spawner.SetSpawnEnabled(true);
        // Multiplying before dividing keeps the integer sum exact: 60 * 19 / 10 is 114 frames, 1.9
        // s. With the first second that makes 2.9 s, just short of the calm of 3 s.
        a.Step(FramesPerSecond * 19 / 10); // 2.9 s of game time in all
        Assert.Empty(a.Spawned);

        // Twelve more frames bring the total to 3.1 s, past the calm.
        a.Step(FramesPerSecond / 5);
        Assert.Equal(2, a.Spawned.Count);

        // After the calm, switching off and on (an egg defence, a revive) tops the rule up at once.
        a.Spawned[0].GetComponent<ToolsAndMechanics.ObjectPool.PoolInformation>()!.ReturnToPool();
        a.Spawner.SetSpawnEnabled(false);
        a.Spawner.SetSpawnEnabled(true);
        a.Step(2);
        Assert.Equal(3, a.Spawned.Count);
    }

    [Fact]
    public void A_negative_calm_is_refused_naming_the_file_and_the_field()
    {
        using var copy = new ContentCopy();
        copy.Write("assets/spawning/Spawn_Test.json",
            "{ \"type\": \"SpawnConfig\", \"fields\": { \"StartCalm\": -2, \"EnemySpawnDatas\": [ { \"EnemyData\": \"EnemyMelee\", \"SpawnCount\": 1 } ] } }");
        var fault = Assert.Single(copy.Check());
        Assert.Contains("Spawn_Test.json", fault.Message);
        Assert.Contains(nameof(SpawnConfig.StartCalm), fault.Message);
        Assert.Contains("-2 s", fault.Message);
    }
}
