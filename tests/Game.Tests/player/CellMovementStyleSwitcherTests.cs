/*
 * Checks that the switcher leaves only the chosen style enabled and writes the choice to the save.
 * Two bare styles stand under two keys of its dictionary, so the test follows the Enabled flags
 * without any movement.
 */
namespace Game.Tests.Player;

public class CellMovementStyleSwitcherTests
{
    public sealed class TestStyle : CellMovementStyleBase
    {
    }

    [Fact]
    public void Switching_enables_only_the_chosen_style_and_saves_it()
    {
        using var game = new GameFlowFixture();
        var o = game.NewObject("cell");
        // The object stays inactive until the dictionary is filled, so the switcher does not start
        // without its styles.
        o.SetActive(false);
        var walker = o.AddComponent<TestStyle>();
        var dolphin = o.AddComponent<TestStyle>();
        var switcher = o.AddComponent<CellMovementStyleSwitcher>();
        switcher.stylesDict[CellMovementStyleSwitcher.MovementStyle.Walker] = walker;
        switcher.stylesDict[CellMovementStyleSwitcher.MovementStyle.Dolphin] = dolphin;
        o.SetActive(true);
        game.Host.Step(1 / 60f); // applies the saved style: a fresh save walks
        Assert.True(walker.Enabled);
        Assert.False(dolphin.Enabled);

        switcher.SwitchTo(CellMovementStyleSwitcher.MovementStyle.Dolphin);
        Assert.False(walker.Enabled);
        Assert.True(dolphin.Enabled);
        Assert.Equal(CellMovementStyleSwitcher.MovementStyle.Dolphin, GameSaverEntity.Save.movementStyle);
        // A second fixture on the same data directory shows that the choice outlives the running
        // game.
        using (var rerun = new GameFlowFixture(dataDirectory: game.DataDirectory))
            Assert.Equal(CellMovementStyleSwitcher.MovementStyle.Dolphin, GameSaverEntity.Save.movementStyle);
        // No style was registered under this key, so the lookup throws.
        Assert.Throws<KeyNotFoundException>(() => switcher.SwitchTo(CellMovementStyleSwitcher.MovementStyle.Medusae));
    }
}
