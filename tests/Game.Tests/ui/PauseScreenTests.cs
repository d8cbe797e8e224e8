/*
 * Tests the pause screen and its neighbours in real scenes through ScreensRig: what Esc and a lost
 * focus do in each state, where resuming leads, and how restart, hub and play change the scene.
 * Most checks pair the window in front with the host's TimeScale, which is 0 while play is stopped
 * and 1 while it runs. A rig starts on the pre-game screen, so tests that need play call StartPlay
 * first. Rig clicks and Escape each step one frame, so their effect can be checked straight
 * afterwards.
 */
using Engine.Core;

namespace Game.Tests.Ui;

public class PauseScreenTests
{
    /// <summary>
    /// Takes a fresh rig to the named state by the player's own route where there is one. Each
    /// state but "pre-game" goes through StartPlay first, and an unknown name throws, so a misspelt
    /// case fails instead of quietly testing play.
    /// </summary>
    private static void Arrange(ScreensRig rig, string state)
    {
        if (state == "pre-game") return;
        rig.StartPlay();
        switch (state)
        {
            case "play": break;
            case "pause": rig.Escape(); break;
            case "settings over pause": rig.Escape(); rig.Click("PauseWindow", "SettingsButton"); break;
            case "upgrades over play": rig.OpenUpgrades(); break;
            // The damage is dealt directly, not through a rig click, so it needs its own frame
            // before the defeat window is in front.
            case "defeat": PlayerEntity.Instance!.Health!.TakeMassiveDamage(); rig.Host.Step(ScreensRig.Dt); break;
            default: throw new ArgumentOutOfRangeException(nameof(state));
        }
    }

    /// <summary>
    /// Esc goes one window back at a time: from settings over pause it reaches the pause, where
    /// time is still stopped, and only from the pause itself the game. On the pre-game and defeat
    /// screens it changes nothing.
    /// </summary>
    [Theory]
    [InlineData("play", "PauseWindow", 0f)]
    [InlineData("pause", "GameWindow", 1f)]
    [InlineData("settings over pause", "PauseWindow", 0f)]
    [InlineData("upgrades over play", "GameWindow", 1f)]
    [InlineData("pre-game", "PreGameWindow", 0f)]
    [InlineData("defeat", "DefeatWindow", 1f)]
    public void Esc_pauses_play_and_backs_out_of_the_window_in_front(string state, string front, float timeScale)
    {
        using var rig = new ScreensRig();
        Arrange(rig, state);
        rig.Escape();
        Assert.Equal(front, rig.Front);
        Assert.Equal(timeScale, rig.Host.Time.TimeScale);
        rig.NoErrors();
    }

    /// <summary>
    /// In the four states other than play the window in front has to stay as it was.
    /// </summary>
    [Theory]
    [InlineData("play", "PauseWindow")]
    [InlineData("pause", "PauseWindow")]
    [InlineData("upgrades over play", "UpgradeWindow")]
    [InlineData("pre-game", "PreGameWindow")]
    [InlineData("defeat", "DefeatWindow")]
    public void Losing_the_window_focus_pauses_only_play_itself(string state, string front)
    {
        using var rig = new ScreensRig();
        Arrange(rig, state);
        WindowKeys.FocusLost(rig.Host);
        // FocusLost is called directly, so the frame that rig.Escape would add has to be stepped
        // here.
        rig.Host.Step(ScreensRig.Dt);
        Assert.Equal(front, rig.Front);
        if (state == "play") Assert.Equal(0f, rig.Host.Time.TimeScale);
    }

    /// <summary>
    /// Three ways out of the same pause; all must end on the pre-game screen, not in play.
    /// </summary>
    [Theory]
    [InlineData("resume")]
    [InlineData("esc")]
    [InlineData("settings, then resume")]
    public void The_pause_button_on_the_pre_game_screen_opens_the_pause_and_goes_back_to_the_pre_game_screen(string way)
    {
        using var rig = new ScreensRig();
        rig.Click("GameWindow", "PauseButton");
        Assert.Equal("PauseWindow", rig.Front);
        if (way == "settings, then resume")
        {
            rig.Click("PauseWindow", "SettingsButton");
            rig.Click("SettingsWindow", "Panel/CloseButton");
            Assert.Equal("PauseWindow", rig.Front);
        }
        if (way == "esc") rig.Escape();
        else rig.Click("PauseWindow", "ResumeButton");
        // Half a second leaves room for a late change of window or time scale to show before the
        // checks.
        rig.Host.RunSeconds(0.5f, ScreensRig.Dt);
        Assert.Equal("PreGameWindow", rig.Front);
        Assert.Equal(0f, rig.Host.Time.TimeScale); // still waiting for the first tap
        rig.StartPlay();
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        // The next pause (from play) resumes into play again.
        rig.Click("GameWindow", "PauseButton");
        rig.Click("PauseWindow", "ResumeButton");
        rig.Host.RunSeconds(0.5f, ScreensRig.Dt);
        Assert.Equal("GameWindow", rig.Front);
        rig.NoErrors();
    }

    /// <summary>
    /// Two windows lie over the game here. Closing the upper one must not start time again while
    /// the lower one is still open.
    /// </summary>
    [Fact]
    public void Time_stays_stopped_under_the_pause_and_the_settings_and_comes_back_only_after_both()
    {
        using var rig = new ScreensRig();
        rig.StartPlay();
        rig.Click("GameWindow", "PauseButton");
        rig.Click("PauseWindow", "SettingsButton");
        Assert.Equal("SettingsWindow", rig.Front);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        rig.Click("SettingsWindow", "Panel/CloseButton");
        Assert.Equal("PauseWindow", rig.Front);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        rig.Click("PauseWindow", "ResumeButton");
        Assert.Equal("GameWindow", rig.Front);
        Assert.False(rig.Windows.GetWindow("PauseWindow").SceneObject.ActiveSelf);
        Assert.False(rig.Windows.GetWindow("SettingsWindow").SceneObject.ActiveSelf);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        rig.NoErrors();
    }

    /// <summary>
    /// The timer is 3 s of game time: 1 s is played, then 20 s pass under the pause, then 1.9 s are
    /// played. At about 2.9 s the cell is still protected, and 0.2 s later, at about 3.1 s, it is
    /// not. Had the pause counted, the protection would have been gone long before.
    /// </summary>
    [Fact]
    public void A_pause_in_the_middle_of_a_game_time_timer_adds_nothing_to_it_and_takes_nothing_from_it()
    {
        using var rig = new ScreensRig();
        rig.StartPlay();
        var health = PlayerEntity.Instance!.Health!;
        var hunger = PlayerEntity.Instance.GetComponentInChildren<Hunger>(includeInactive: true)!;
        health.MakeInvulnerable(3f);
        double start = rig.Host.Time.Time;
        rig.Host.RunSeconds(1f, ScreensRig.Dt);

        rig.Escape();
        // Read once the pause is on, so that it is the value the 20 s must leave untouched.
        float held = health.CurrentHealth;
        rig.Host.RunSeconds(20f, ScreensRig.Dt);
        // With a hunger rate of zero, the unchanged health below would say little.
        Assert.True(hunger.dps > 0f);
        Assert.Equal(held, health.CurrentHealth); // nothing happens to the cell while paused
        Assert.True(health.IsInvulnerabilityRunning);
        rig.Escape();

        rig.Host.RunSeconds(1.9f, ScreensRig.Dt);
        Assert.False(health.CanBeDamaged);
        rig.Host.RunSeconds(0.2f, ScreensRig.Dt);
        Assert.True(health.CanBeDamaged);
        Assert.Equal(3.1, rig.Host.Time.Time - start, 1); // game time counts the played seconds only
    }

    [Fact]
    public void From_the_pause_screen_the_player_restarts_goes_to_the_hub_and_plays_on_from_there()
    {
        using var f = new GameFlowFixture(withStartupObjects: true);
        // The empty scene name makes the rig load nothing, so the fixture's startup objects choose
        // the first level. Both usings end in the same fixture: the rig disposes it first and f
        // does so again, so its Dispose has to bear a second call.
        using var rig = new ScreensRig(scene: "", fixture: f);
        rig.Host.RunFrames(2, ScreensRig.Dt);
        Assert.Equal("level_00", rig.Host.Scenes.ActiveScene.Name);
        rig.StartPlay();
        rig.Escape();
        rig.Click("PauseWindow", "RestartButton");
        // The scene changes in this test are each given two frames before the new scene and its
        // front window are read.
        rig.Host.RunFrames(2, ScreensRig.Dt);
        Assert.Equal("level_00", rig.Host.Scenes.ActiveScene.Name);
        Assert.Equal("PreGameWindow", rig.Front);

        rig.StartPlay();
        rig.Escape();
        rig.Click("PauseWindow", "HubButton");
        rig.Host.RunFrames(2, ScreensRig.Dt);
        Assert.Equal("hub", rig.Host.Scenes.ActiveScene.Name);
        Assert.Equal("HubWindow", rig.Front);
        // The hub was entered from a pause, with time at 0, so the scale has to be back at 1 here.
        Assert.Equal(1f, rig.Host.Time.TimeScale);

        rig.Click("HubWindow", "UpgradesButton");
        Assert.Equal("UpgradeWindow", rig.Front);
        Assert.Equal(4, rig.Windows.GetWindow<UpgradeWindow>("UpgradeWindow")!.UpgradeUiRows.Count);
        rig.Escape();
        Assert.Equal("HubWindow", rig.Front);
        rig.Click("HubWindow", "WalkButton");
        Assert.Equal("GameWindow", rig.Front); // the hub room's own screen
        rig.Escape();
        Assert.Equal("HubWindow", rig.Front);
        rig.Click("HubWindow", "SettingsButton");
        Assert.Equal("SettingsWindow", rig.Front);
        rig.Escape();

        rig.Click("HubWindow", "PlayButton");
        rig.Host.RunFrames(2, ScreensRig.Dt);
        Assert.Equal("level_00", rig.Host.Scenes.ActiveScene.Name);
        Assert.Equal("PreGameWindow", rig.Front);
        rig.NoErrors();
    }

    [Theory]
    [InlineData("PauseWindow")]
    [InlineData("SettingsWindow")]
    [InlineData("UpgradeWindow")]
    public void A_window_fades_in_on_real_time_over_the_stopped_game_each_time_it_opens(string id)
    {
        using var rig = new ScreensRig();
        rig.StartPlay();
        var group = rig.Windows.GetWindow(id).GetComponent<Engine.UI.CanvasGroup>()!;
        // The second round catches a window that keeps the full alpha of its first opening: it
        // would start at 1 and miss the 0 to 0.5 range.
        for (int round = 0; round < 2; round++)
        {
            rig.Escape(); // the pause screen: time stops
            // The pause window is already open from Escape; the others are put over it, so time is
            // stopped in all three cases.
            if (id != "PauseWindow") rig.Windows.SetWindow(id, false);
            rig.Host.Step(ScreensRig.Dt);
            Assert.InRange(group.Alpha, 0f, 0.5f);
            // 0.3 s passes on the host while the time scale is 0, so a fade that ran on game time
            // would never reach 1.
            rig.Host.RunSeconds(0.3f, ScreensRig.Dt);
            Assert.Equal(1f, group.Alpha);
            Assert.Equal(0f, rig.Host.Time.TimeScale);
            // Back to the game screen, because the next round's Escape pauses only from play and
            // would otherwise just close a window.
            rig.Windows.SetWindow(LevelLogic.GameWindowId, true);
            rig.Host.Step(ScreensRig.Dt);
        }
    }
}
