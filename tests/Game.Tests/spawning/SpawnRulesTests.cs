/*
 * These tests check how the level-wide spawner turns a configuration into enemies. Each opens its
 * own SpawnArena, writes rules with SpawnArena.Rule, hands them over through SetConfig, whose
 * second argument says whether to start at once, and then steps frames. Two numbers are compared:
 * Spawned, which holds what has come out so far and does not shrink, and the alive count of a
 * rule, which drops on a return. The spawner keeps its own played version of a rule, so a test
 * that changes a count or reads a limit's progress in play goes through PlayedRule, while
 * AliveCount takes the rule as the test wrote it.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Spawning;

public class SpawnRulesTests
{
    /// <summary>
    /// Takes the rule the test wrote, not the played one, and gives 0 for a rule whose
    /// configuration has been replaced.
    /// </summary>
    private static int AliveOf(SpawnArena a, EnemySpawnData rule) => a.Spawner.AliveCount(rule);

    [Fact]
    public void A_rule_of_25_spawns_20_in_one_frame_and_the_last_5_one_frame_later()
    {
        using var a = new SpawnArena();
        var rule = SpawnArena.Rule(a.Melee, 25);
        var perFrame = new List<int>();
        a.Spawner.SetConfig(SpawnArena.Config(rule), true);
        // Read before any frame is stepped: the first 20 come out within SetConfig itself. The
        // next frame adds the missing 25 - 20 = 5, and the two after it add nothing.
        perFrame.Add(a.Spawned.Count);
        for (int f = 0; f < 3; f++)
        {
            a.Step();
            perFrame.Add(a.Spawned.Count);
        }
        Assert.Equal(new[] { 20, 25, 25, 25 }, perFrame);
        Assert.Equal(25, AliveOf(a, rule));
    }

    [Fact]
    public void A_killed_enemy_of_a_full_rule_is_replaced_by_exactly_one()
    {
        using var a = new SpawnArena();
        var rule = SpawnArena.Rule(a.Melee, 3);
        a.Spawner.SetConfig(SpawnArena.Config(rule), true);
        a.Step(2);
        Assert.Equal(3, a.Spawned.Count);

        a.Spawned[0].GetComponent<ToolsAndMechanics.ObjectPool.PoolInformation>()!.ReturnToPool();
        // The alive count falls within the return itself, with no frame in between. The gap of 3 -
        // 2 = 1 then brings one enemy, making 4 spawned in total and 3 alive.
        Assert.Equal(2, AliveOf(a, rule));
        a.Step(60);
        Assert.Equal(4, a.Spawned.Count);
        Assert.Equal(3, AliveOf(a, rule));
    }

    [Theory]
    [InlineData(0, 0)] // nothing asked for
    [InlineData(3, 1)] // more alive than the rule now asks for (its played count lowered)
    public void A_rule_with_nothing_missing_spawns_nothing(int count, int loweredTo)
    {
        using var a = new SpawnArena();
        var rule = SpawnArena.Rule(a.Melee, count);
        a.Spawner.SetConfig(SpawnArena.Config(rule), true);
        a.Step(2);
        Assert.Equal(count, a.Spawned.Count);
        // The count is lowered on the played rule, since that is the one the spawner reads. In the
        // second case 1 - 3 = -2 are missing, which must act as zero: nothing is spawned and
        // nobody is withdrawn.
        a.Spawner.PlayedRule(rule)!.SpawnCount = loweredTo;
        a.Step(120);
        Assert.Equal(count, a.Spawned.Count);
        Assert.Equal(count, AliveOf(a, rule));
    }

    [Fact]
    public void When_no_candidate_reaches_the_mesh_nothing_spawns_and_the_rule_waits_for_a_point()
    {
        using var a = new SpawnArena();
        var rule = SpawnArena.Rule(a.Melee, 2);
        var start = a.Cell.Transform.Position;
        Assert.True(a.Spawner.TryGetSpawnPoint(out _)); // the cell was seen on the mesh
        a.Cell.Transform.Position = start + new Vector3(400f, 0f, 0f); // far off the level: the ring is empty air
        a.Spawner.SetConfig(SpawnArena.Config(rule), true);
        a.Step(120);
        Assert.Empty(a.Spawned);
        // Confirms that the missing point is the reason for the empty list, not the rule or a
        // spawner that is switched off.
        Assert.False(a.Spawner.TryGetSpawnPoint(out _));

        // No new SetConfig is needed: the waiting rule fills by itself once points can be found
        // again.
        a.Cell.Transform.Position = start;
        a.Step(60);
        Assert.Equal(2, AliveOf(a, rule));
    }

    /// <summary>
    /// With killsToSpawn at 2, the plain eat leaves the counter at 0 and the first tasty one makes
    /// it 1, which is too few. The second reaches 2, one enemy spawns and the counter is back at 0.
    /// The rule asks for 5, but only the one that was paid for comes out.
    /// </summary>
    [Fact]
    public void A_per_kill_rule_spawns_one_for_every_two_tasty_eats_and_a_plain_eat_counts_nothing()
    {
        using var a = new SpawnArena();
        var rule = SpawnArena.Rule(a.Melee, 5, new EnemySpawnLimitOptionPerKills { killsToSpawn = 2 });
        a.Spawner.SetConfig(SpawnArena.Config(rule), true);
        var limit = (EnemySpawnLimitOptionPerKills)a.Spawner.PlayedRule(rule)!.ExtraLimits[0];
        a.Step(60);
        Assert.Empty(a.Spawned);

        a.Feed(tasty: false);
        a.Feed(tasty: true);
        a.Step(60);
        Assert.Empty(a.Spawned);
        Assert.Equal(1, limit.killsTriggered);

        a.Feed(tasty: true);
        a.Step(60);
        Assert.Single(a.Spawned);
        Assert.Equal(0, limit.killsTriggered);
        // The asset's own limit was never played.
        Assert.Equal(0, ((EnemySpawnLimitOptionPerKills)rule.ExtraLimits[0]).killsTriggered);
    }

    [Fact]
    public void Every_enemy_kind_the_cell_eats_counts_as_a_kill_for_a_per_kill_rule()
    {
        using var a = new SpawnArena();
        // A threshold of 100 is far above the number of eats here, so the limit does not spend its
        // counter during the loop and each kind can be checked as a plain step of one.
        var rule = SpawnArena.Rule(a.Melee, 1, new EnemySpawnLimitOptionPerKills { killsToSpawn = 100 });
        a.Spawner.SetConfig(SpawnArena.Config(rule), true);
        var limit = (EnemySpawnLimitOptionPerKills)a.Spawner.PlayedRule(rule)!.ExtraLimits[0];
        var kinds = a.Pool.dataList.OfType<PoolableObjectDataEnemy>().ToList();
        Assert.NotEmpty(kinds);

        foreach (var kind in kinds)
        {
            int before = limit.killsTriggered;
            var mouth = a.Cell.Transform.Position - new Vector3(0, a.Cell.MovementComponent!.distToSurfMin, 0);
            var enemy = a.Pool.GetObject(kind, mouth);
            a.Step(10);
            // Checked before the counter, so that a kind the cell failed to eat is told apart from
            // one it ate without counting.
            Assert.False(enemy.ActiveSelf, $"the cell did not eat the {kind.Name} put at its mouth");
            Assert.True(before + 1 == limit.killsTriggered, $"eating a {kind.Name} counted {limit.killsTriggered - before} kills");
        }
    }

    [Fact]
    public void A_rule_whose_limits_fail_does_not_hold_up_the_rules_after_it()
    {
        using var a = new SpawnArena();
        var blocked = SpawnArena.Rule(a.Melee, 2, new EnemySpawnLimitOptionPerKills { killsToSpawn = 3 });
        var open = SpawnArena.Rule(a.Melee, 2);
        // The blocked rule must come first in the configuration, or the test would not show that
        // its failed limit is passed over.
        a.Spawner.SetConfig(SpawnArena.Config(blocked, open), true);
        a.Step(30);
        Assert.Equal(0, AliveOf(a, blocked));
        Assert.Equal(2, AliveOf(a, open));
    }

    [Fact]
    public void Setting_the_same_configuration_changes_nothing_and_a_new_one_swaps_the_rules_and_starts_only_when_asked()
    {
        using var a = new SpawnArena();
        var first = SpawnArena.Rule(a.Melee, 2);
        var config = SpawnArena.Config(first);
        a.Spawner.SetConfig(config, true);
        a.Step(4);
        var played = a.Spawner.PlayedRule(first);
        // For the configuration already in force, the false is ignored as well: the spawner keeps
        // running and the played rule stays the same object, with its progress.
        a.Spawner.SetConfig(config, false);
        Assert.True(a.Spawner.IsSpawnerEnabled);
        Assert.Same(played, a.Spawner.PlayedRule(first));

        var second = SpawnArena.Rule(a.Melee, 3);
        a.Spawner.SetConfig(SpawnArena.Config(second), false);
        Assert.False(a.Spawner.IsSpawnerEnabled);
        int before = a.Spawned.Count;
        a.Step(60);
        Assert.Equal(before, a.Spawned.Count);
        Assert.Null(a.Spawner.PlayedRule(first));

        // An enemy of the removed rule going back is not counted anywhere; the new rule fills to its own count.
        a.Spawned[0].GetComponent<ToolsAndMechanics.ObjectPool.PoolInformation>()!.ReturnToPool();
        a.Spawner.SetSpawnEnabled(true);
        a.Step(60);
        Assert.Equal(3, AliveOf(a, second));
        Assert.Equal(0, AliveOf(a, first));
        // The 2 enemies of the first rule count neither for nor against the second, so its full 3
        // are added: 2 + 3 = 5.
        Assert.Equal(before + 3, a.Spawned.Count);
    }

    [Fact]
    public void While_the_spawner_is_disabled_nothing_spawns_and_returns_are_still_counted()
    {
        using var a = new SpawnArena();
        var rule = SpawnArena.Rule(a.Melee, 3);
        a.Spawner.SetConfig(SpawnArena.Config(rule), true);
        a.Step(2);
        a.Spawner.Enabled = false;
        Assert.False(a.Spawner.IsSpawnerEnabled);
        a.Spawned[0].GetComponent<ToolsAndMechanics.ObjectPool.PoolInformation>()!.ReturnToPool();
        a.Spawner.SetSpawnEnabled(true); // asked while disabled: nothing runs
        a.Step(120);
        Assert.Equal(3, a.Spawned.Count);
        Assert.Equal(2, AliveOf(a, rule));

        a.Spawner.Enabled = true;
        // Switching off and on again makes a fresh start after the component is enabled; whether
        // enabling alone would resume spawning is not checked here.
        a.Spawner.SetSpawnEnabled(false);
        a.Spawner.SetSpawnEnabled(true);
        a.Step(60);
        Assert.Equal(3, AliveOf(a, rule));
    }

    [Fact]
    public void Every_spawn_point_is_on_the_navigation_mesh_in_the_ring_and_reaches_the_cell()
    {
        using var a = new SpawnArena();
        var cell = a.Cell.Transform.Position;
        // One path object serves the whole loop and is refilled by CalculatePath, so its status
        // has to be read right after the call.
        var path = new Engine.Navigation.NavPath();
        int found = 0;
        for (int i = 0; i < 300; i++)
        {
            // A try may fail to find a point, and such a try is skipped. The count at the end
            // keeps the test from passing when few or no points were examined.
            if (!a.Spawner.TryGetSpawnPoint(out var p)) continue;
            found++;
            Assert.True(a.Host.Navigation.SamplePosition(p, 0.05f, out var hit) && hit.Hit, $"{p} is on the mesh");
            // The ring is measured on the ground plane, so a difference in height between the
            // point and the cell does not count.
            float flat = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(cell.X, cell.Z));
            Assert.InRange(flat, a.Spawner.RadiusMin - 1.01f, a.Spawner.RadiusMax + 1.01f);
            // Not on the floor outside the walls, nor up on a box: the soldier can walk to the cell.
            a.Host.Navigation.CalculatePath(p, cell, path);
            Assert.Equal(Engine.Navigation.NavPathStatus.Complete, path.Status);
        }
        Assert.True(found > 150, $"{found} of 300 tries found a point");
    }
}
