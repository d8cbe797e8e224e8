/*
 * Loads three levels one after another in a single host and compares the enemies that really spawn
 * with the upgrade values for the expected level. For each level it collects spawned objects
 * through the spawner's callback, starts play with a tap, waits past the calm, and then checks the
 * applied level, speed, DNA points and damage of each enemy that has an upgrade module.
 */
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Enemies;

/// <summary>The finals' raised levels reach the soldiers their spawner brings, and the next level starts from its own.</summary>
public class UpgradedEnemiesInLevelTests
{
    [Fact]
    public void A_final_spawns_its_kinds_at_the_rules_levels_and_the_level_after_it_at_its_own()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        // The order matters: level_15 after a final shows that raised levels do not leak onward,
        // and the second level_28 shows that they are applied again.
        foreach (var (level, expected) in new[] { ("level_28", 1), ("level_15", 0), ("level_28", 1) })
        {
            host.LoadScene(level);
            host.RunFrames(2, CellTestRig.Dt);
            var spawner = host.FindObjectOfType<LevelLogic>()!.Spawner!;
            var spawned = new List<SceneObject>();
            // Set before the tap that starts play, so that the first spawns are not missed.
            spawner.OnSpawn = spawned.Add;
            var cell = host.FindObjectOfType<PlayerEntity>()!;
            // The cell stands still and has a million health, so it cannot wander off or die while
            // the enemies arrive.
            cell.GetComponent<PlayerMovementComponent>()!.Enabled = false;
            cell.Health!.SetMaxHealth(1e6f, true);
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            host.RunSeconds(spawner.LevelConfig!.StartCalm + 10 * CellTestRig.Dt, CellTestRig.Dt); // past the start calm
            var upgrades = host.FindObjectOfType<EnemyUpgrades>()!;

            int shooters = 0;
            foreach (var enemy in spawned.Select(o => o.GetComponent<EnemyLogic>()!))
            {
                var module = enemy.GetComponent<EnemyUpgradeModuleBase>();
                if (module == null) continue; // melee soldiers have no levels
                Assert.True(module.IsLinked, level);
                Assert.Equal(expected, module.AppliedLevel);
                // A null speed or damage means there is no such value to compare, and that check
                // is skipped; DNA points are compared in every case.
                var (speed, dmg, dna, _) = EnemyUpgradeModuleTests.Values(upgrades, module.upgradeData!.ID, expected);
                if (speed is { } v) Assert.Equal(v, enemy.MoveHandler!.NavAgent!.Speed, 4);
                Assert.Equal(dna, enemy.Eatable!.DnaPoints);
                if (dmg is { } d)
                {
                    Assert.Equal(d, EnemyUpgradeModuleTests.DamageOf(enemy));
                    shooters++;
                }
            }
            // Guards against an empty pass: if nothing had spawned, the loop above would have
            // checked nothing.
            Assert.True(shooters >= 5, $"{level}: {shooters} shooters");
            // The run-cached ladder and rules are as written: nothing of the level before is in them.
            Assert.Equal(4f, host.Content.LoadAsset<UpgradeLevelValueEnemyShooter>("enemy_shooter").values[0].dmg);
            Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        }
    }
}
