using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Bot;

/// <summary>The bot's mouse on the real game screens: a click goes through the event system, and only onto what is on top.</summary>
public class BotClickerTests
{
    private static Button Named(string name) =>
        WindowsController.Instance!.FrontWindow!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);

    [Fact]
    public void A_click_presses_and_releases_over_the_button_and_a_covered_or_hidden_button_is_not_clicked()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        host.LoadScene("level_01");
        host.RunFrames(2, CellTestRig.Dt);
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero);
        host.RunFrames(2, CellTestRig.Dt);
        joystick.Release();
        host.RunFrames(30, CellTestRig.Dt);
        var windows = WindowsController.Instance!;
        Assert.Equal("GameWindow", windows.FrontWindow!.SceneObject.Name);
        var clicker = new BotClicker(host);
        var upgrades = Named("UpgradesButton");
        int clicks = 0;
        host.EventSystem.ButtonClicked += _ => clicks++;

        Assert.True(clicker.Press(upgrades));
        Assert.True(host.EventSystem.IsPointerDown(BotClicker.PointerId));
        Assert.False(clicker.Press(upgrades)); // one press at a time
        Assert.Equal(0, clicks); // the click comes with the release
        clicker.ReleasePending();
        Assert.Equal(1, clicks);
        host.RunFrames(30, CellTestRig.Dt);
        Assert.Equal("UpgradeWindow", windows.FrontWindow!.SceneObject.Name);

        // The game screen's button is under the upgrade window now: no click reaches it.
        Assert.False(clicker.CanClick(upgrades));
        Assert.False(clicker.Press(upgrades));
        Assert.True(clicker.Press(Named("CloseButton")));
        clicker.ReleasePending();
        host.RunFrames(30, CellTestRig.Dt);
        Assert.Equal("GameWindow", windows.FrontWindow!.SceneObject.Name);
        Assert.Equal(2, clicks);

        upgrades.SceneObject.SetActive(false);
        Assert.False(clicker.CanClick(upgrades));
    }
}
