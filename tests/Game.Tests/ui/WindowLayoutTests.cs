/*
 * Brings the game to a named screen and compares the on-screen rectangles of the front window's
 * visible buttons pair by pair. Arrange always starts play first and then takes the route a player
 * would, or forces the end of the level. The screen names link the test's cases to the switch in
 * Arrange, so a new case needs an entry in both.
 */
using Engine.UI;

namespace Game.Tests.Ui;

/// <summary>
/// Every screen a player meets, laid out in the window's usual shapes: no button of the front window lies
/// over another (a press on the overlap would hit the one drawn last, and it reads as broken).
/// </summary>
public class WindowLayoutTests
{
    private static void Arrange(ScreensRig rig, string screen)
    {
        rig.StartPlay();
        switch (screen)
        {
            case "pause": rig.Escape(); break;
            case "settings": rig.Escape(); rig.Click("PauseWindow", "SettingsButton"); break;
            case "upgrades": rig.OpenUpgrades(); break;
            case "defeat, all four buttons":
                PlayerEntity.Instance!.Health!.TakeMassiveDamage();
                rig.Host.RunSeconds(6f, ScreensRig.Dt); // the HUB button joins the offer after 5 s
                break;
            case "win":
                rig.Host.FindObjectOfType<EndGameController>()!.Win();
                rig.Host.RunSeconds(0.5f, ScreensRig.Dt);
                break;
            // A misspelt name fails instead of silently measuring the plain game window.
            default: throw new ArgumentOutOfRangeException(nameof(screen));
        }
    }

    [Theory]
    [InlineData("pause", 1280, 720)]
    [InlineData("settings", 1280, 720)]
    [InlineData("upgrades", 1280, 720)]
    [InlineData("defeat, all four buttons", 1280, 720)]
    [InlineData("defeat, all four buttons", 720, 1280)]
    [InlineData("win", 1280, 720)]
    public void No_two_buttons_of_the_front_window_overlap(string screen, int width, int height)
    {
        using var rig = new ScreensRig();
        // The size is set before the screen is opened, and one more frame runs after it, so the
        // rectangles are read for this shape.
        rig.Host.Screen.SetSize(width, height);
        Arrange(rig, screen);
        rig.Host.Step(ScreensRig.Dt);
        var front = rig.Windows.FrontWindow!;
        var buttons = front.GetComponentsInChildren<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy)
            .Select(b => (b.SceneObject.Name, Rect: b.RectTransform.ScreenRect))
            .ToList();
        // With fewer than two buttons the loops below would compare nothing and the test would
        // pass without checking anything.
        Assert.True(buttons.Count >= 2, $"{screen}: {buttons.Count} buttons shown");
        if (screen.StartsWith("defeat")) Assert.Equal(4, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                // The nearer right edge minus the farther left edge: spans 0 to 100 and 90 to 200
                // give 10, while spans that lie apart give a negative number.
                float overX = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X);
                float overY = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y);
                // Buttons overlap only when both spans do, so neighbours in one row or column
                // pass. Half a pixel is allowed for edges that merely touch.
                Assert.False(overX > 0.5f && overY > 0.5f,
                    $"{screen} at {width}x{height}: {buttons[i].Name} {a} and {buttons[j].Name} {b} overlap by {overX:0.#} x {overY:0.#} px");
            }
    }
}
