/*
 * Checks that the levels of the four player upgrades reach the components of the live cell, at
 * level start and at the moment of buying, and that the ladders themselves are well formed.
 * StartLevel loads a scene and gives the first touch, CellValues reads the cell, and the result is
 * compared with the ladder entry for the level. Between scenes the levels travel in
 * GameSaverEntity.Save, so they must be set before StartLevel. Ladder index 0 is the free step a
 * new cell is born with.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using HealthSystemLogic;

namespace Game.Tests.Upgrades;

public class PlayerUpgradesOnTheCellTests
{
    /// <summary>What the four upgrades act on, read from the live cell: range, marker scale, speed, hunger, maximum and current health.</summary>
    private sealed record CellValues(float Range, float Marker, float Speed, float Hunger, float MaxHealth, float Health)
    {
        /// <summary>
        /// Copies plain numbers out of the components, so an earlier snapshot stays as it was when
        /// the cell changes. A missing component fails the test here.
        /// </summary>
        public static CellValues Of(PlayerEntity cell)
        {
            var h = cell.GetComponent<HealthSystem>()!;
            return new CellValues(
                cell.GetComponent<EnemyDetectorOverlapSphere>()!.GetRadius(),
                cell.GetComponentInChildren<RadiusBasedResizer>()!.Transform.LocalScale.X,
                cell.MovementComponent!.speedDragSelf,
                cell.GetComponent<Hunger>()!.dps,
                h.MaxHealth,
                h.CurrentHealth);
        }
    }

    /// <summary>
    /// The cell returned belongs to the scene just loaded, so a caller must replace the one it held
    /// before.
    /// </summary>
    private static PlayerEntity StartLevel(GameHost host, string scene)
    {
        host.LoadScene(scene);
        host.RunFrames(2, CellTestRig.Dt);
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero); // the first touch starts the level's clock
        // A frame runs between press and release, so the touch is seen while it is down.
        host.RunFrames(1, CellTestRig.Dt);
        joystick.Release();
        return host.FindObjectOfType<PlayerEntity>()!;
    }

    [Fact]
    public void Saved_levels_shape_the_cell_at_level_start_a_bought_level_acts_at_once_and_both_carry_into_the_next_level()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        var save = GameSaverEntity.Save;
        save.SetUpgradeLevel(PlayerEntity.keyUpgAtkRange, 2);
        save.SetUpgradeLevel(PlayerEntity.keyUpgMS, 1);
        save.SetUpgradeLevel(PlayerEntity.keyUpgHPDecay, 3);
        save.SetUpgradeLevel(PlayerEntity.keyUpgHP, 1);

        var cell = StartLevel(host, "level_01");
        var upgrades = host.FindObjectOfType<PlayerUpgrades>()!;
        float V(string id, int level) => ((UpgradeLevelValueFloatAndCost)upgrades.Datas[id]).values[level].value;
        // The range stands twice because the marker's scale must equal it, and the health value
        // twice because a cell starts full. Speed stays at level 1 and hunger at level 3
        // throughout the test.
        CellValues Expected(int range, int hp) => new(V(PlayerEntity.keyUpgAtkRange, range), V(PlayerEntity.keyUpgAtkRange, range),
            V(PlayerEntity.keyUpgMS, 1), V(PlayerEntity.keyUpgHPDecay, 3), V(PlayerEntity.keyUpgHP, hp), V(PlayerEntity.keyUpgHP, hp));
        // Current health is rounded because the level has already run for a frame and it may lie a
        // little under the maximum.
        Assert.Equal(Expected(range: 2, hp: 1), CellValues.Of(cell) with { Health = MathF.Round(cell.Health!.CurrentHealth) });
        Assert.NotEqual(V(PlayerEntity.keyUpgMS, 0), cell.MovementComponent!.speedDragSelf);

        // The cell is made less than full so that adding the growth can be told from filling it
        // up.
        cell.Health!.ForcedSetHealth(60f, true);
        Assert.True(upgrades.TryUpgrade(PlayerEntity.keyUpgHP));
        Assert.True(upgrades.TryUpgrade(PlayerEntity.keyUpgAtkRange));
        var bought = CellValues.Of(cell);
        // Health is copied from the actual values, which takes it out of this comparison; the next
        // check covers it on its own.
        Assert.Equal(Expected(range: 3, hp: 2) with { Health = bought.Health }, bought);
        // What the maximum grew by was added to what the cell had.
        Assert.Equal(60f + V(PlayerEntity.keyUpgHP, 2) - V(PlayerEntity.keyUpgHP, 1), bought.Health, 0.001f);

        cell = StartLevel(host, "level_02");
        var next = CellValues.Of(cell);
        // The new level starts with full health at the bought maximum, not with what was left in
        // the level before.
        Assert.Equal(Expected(range: 3, hp: 2), next with { Health = MathF.Round(next.Health) });
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_fresh_cell_matches_the_first_step_of_every_ladder_and_every_bought_step_is_better_and_dearer()
    {
        // No level is saved in this test, so the cell has to come out at index 0 of each ladder.
        using var f = new GameFlowFixture();
        var host = f.Host;
        var cell = StartLevel(host, "level_01");
        var born = CellValues.Of(cell);
        var upgrades = host.FindObjectOfType<PlayerUpgrades>()!;
        UpgradeDataFloatAndCost[] Ladder(string id) => ((UpgradeLevelValueFloatAndCost)upgrades.Datas[id]).values;

        // The template's own values are the free first step, so nothing jumps when the economy takes over.
        var shelf = new SceneObject(host, "shelf");
        shelf.SetActive(false); // a copy that sleeps: nothing applies the upgrades to it
        var template = host.Content.Instantiate("player_cell", shelf.Transform);
        // These compare the template's own fields, while the tuple further down compares the cell
        // after the upgrades have acted on it. Changing a template value or a first step alone
        // fails one of them.
        Assert.Equal(template.GetComponent<EnemyDetectorOverlapSphere>()!.radius, Ladder(PlayerEntity.keyUpgAtkRange)[0].value);
        Assert.Equal(template.GetComponent<PlayerMovementComponent>()!.speedDragSelf, Ladder(PlayerEntity.keyUpgMS)[0].value);
        Assert.Equal(template.GetComponent<Hunger>()!.dps, Ladder(PlayerEntity.keyUpgHPDecay)[0].value);
        Assert.Equal(template.GetComponent<HealthSystem>()!.MaxHealth, Ladder(PlayerEntity.keyUpgHP)[0].value);
        Assert.Equal((born.Range, born.Speed, born.Hunger, born.MaxHealth), (Ladder(PlayerEntity.keyUpgAtkRange)[0].value,
            Ladder(PlayerEntity.keyUpgMS)[0].value, Ladder(PlayerEntity.keyUpgHPDecay)[0].value, Ladder(PlayerEntity.keyUpgHP)[0].value));

        // The number is the sign of an improvement: range, speed and health must rise, hunger must
        // fall.
        foreach (var (id, better) in new[] { (PlayerEntity.keyUpgAtkRange, 1), (PlayerEntity.keyUpgMS, 1), (PlayerEntity.keyUpgHPDecay, -1), (PlayerEntity.keyUpgHP, 1) })
        {
            var steps = Ladder(id);
            Assert.Equal(0, steps[0].cost);
            for (int i = 1; i < steps.Length; i++)
            {
                // Two equal neighbours give a sign of 0, which matches neither 1 nor -1, so a step
                // that changes nothing fails too.
                Assert.True(MathF.Sign(steps[i].value - steps[i - 1].value) == better, $"{id} level {i} is better than level {i - 1}");
                // Costs rise strictly from the 0 checked above, so every step after the first has
                // a price above zero.
                Assert.True(steps[i].cost > steps[i - 1].cost, $"{id} level {i} costs more than level {i - 1}");
            }
        }
    }
}
