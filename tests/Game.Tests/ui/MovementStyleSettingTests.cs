/*
 * Clicks through the movement style button in the settings and checks after each click that the
 * label, the player's switcher and the save agree on the style.
 */
using Engine.UI;
using static CellMovementStyleSwitcher;

namespace Game.Tests.Ui;

public class MovementStyleSettingTests
{
    [Fact]
    public void The_settings_movement_button_cycles_the_cells_style_at_once_and_the_save_keeps_it()
    {
        using var rig = new ScreensRig();
        rig.StartPlay();
        rig.Escape();
        rig.Click("PauseWindow", "SettingsButton");
        var label = rig.Windows.GetWindow("SettingsWindow").SceneObject.Transform.Find("Panel/StyleRow/StyleButton/Label")!.SceneObject.GetComponent<Text>()!;
        var switcher = PlayerEntity.Instance!.GetComponent<CellMovementStyleSwitcher>()!;
        Assert.Equal("WALK", label.Content);

        // Four clicks for three styles: the third returns to the starting WALK, and the fourth
        // proves that the cycle goes round again.
        foreach (var (style, name) in new[] { (MovementStyle.Medusae, "FLOAT"), (MovementStyle.Dolphin, "GLIDE"), (MovementStyle.Walker, "WALK"), (MovementStyle.Medusae, "FLOAT") })
        {
            rig.Click("SettingsWindow", "Panel/StyleRow/StyleButton");
            Assert.Equal(name, label.Content);
            Assert.Equal(style, switcher.curStyle);
            Assert.True(switcher.stylesDict[style].Enabled);
            Assert.Equal(style, GameSaverEntity.Save.movementStyle);
        }
    }
}
