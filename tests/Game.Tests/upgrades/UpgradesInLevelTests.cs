/*
 * Runs real scenes to check the upgrade ladders that ship in the content and what survives a
 * change of level. In level_01 the player's upgrades start at level 0 with a priced next step,
 * while the enemies have ladders but no levels. One player and one enemy upgrade are then raised,
 * level_02 is loaded, and only the player's purchase is still there, because it went through the
 * save.
 */
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Upgrades;

public class UpgradesInLevelTests
{
    private static readonly string[] PlayerIds = { PlayerEntity.keyUpgAtkRange, PlayerEntity.keyUpgMS, PlayerEntity.keyUpgHPDecay, PlayerEntity.keyUpgHP };
    private static readonly string[] EnemyIds = { "enemy_shooter", "enemy_sniper", "enemy_rocketman", "enemy_fleeter", "enemy_shooter_proj" };

    [Fact]
    public void Every_player_upgrade_starts_at_its_first_level_with_a_price_for_the_next_and_bought_levels_outlive_the_level()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        host.LoadScene("level_01");
        host.RunFrames(2, CellTestRig.Dt);
        var player = host.FindObjectOfType<PlayerUpgrades>()!;
        var enemy = host.FindObjectOfType<EnemyUpgrades>()!;

        foreach (var id in PlayerIds)
        {
            Assert.Equal(0, player.CurrentLevels[id]);
            Assert.True(player.IsUpgradeable(id), id);
            var ladder = (UpgradeLevelValueFloatAndCost)player.Datas[id];
            // The first step is free because the player already stands on it; the price shown is
            // that of values[1].
            Assert.Equal(0, ladder.values[0].cost);
            Assert.Equal(ladder.values[1].cost, player.GetUpgradeCost(id));
            Assert.True(player.GetUpgradeCost(id) > 0, id);
            Assert.IsType<UpgradeExtraDataPlayer>(ladder.ExtraData);
        }
        // Compares the order of the ids as well as the set.
        Assert.Equal(EnemyIds, enemy.Datas.Keys);
        Assert.Empty(enemy.CurrentLevels);
        Assert.Equal(5, enemy.GetUpgradeValue<EnemyShooterUpgradeData>("enemy_shooter", true).dna);

        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);

        Assert.True(player.TryUpgrade(PlayerEntity.keyUpgHP));
        enemy.SetUpgradeLevel("enemy_shooter", 3);
        host.LoadScene("level_02");
        host.RunFrames(2, CellTestRig.Dt);
        // Looked up again so that the checks read the containers of level_02.
        player = host.FindObjectOfType<PlayerUpgrades>()!;
        enemy = host.FindObjectOfType<EnemyUpgrades>()!;

        Assert.Equal(1, player.CurrentLevels[PlayerEntity.keyUpgHP]);
        Assert.Equal(0, player.CurrentLevels[PlayerEntity.keyUpgMS]);
        Assert.Empty(enemy.CurrentLevels);
        // Only the bought id is saved; the others show level 0 in the container without an entry
        // in the save.
        Assert.Equal(new[] { PlayerEntity.keyUpgHP }, GameSaverEntity.Save.upgradeLevels.Keys);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }
}
