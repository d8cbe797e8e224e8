/*
 * Checks what a win, a defeat and a restart do to the save, the front window, the analytics log
 * and the loaded scene. The fixture writes a save at a chosen queue position, AddLevelFlow
 * supplies the controller, and the tests end the level by calling it directly. Window buttons and
 * restarts then load a level according to the saved position, so a win must move that position
 * before its buttons are used.
 */
using Engine.Core;
using Engine.UI;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

public class EndOfLevelTests
{
    /// <summary>
    /// The first three numbers are the save before the win and the last three the save after it. A
    /// pass has 31 entries, so reaching position 31 or 62 raises the loop, while 40 to 41 stays in
    /// loop 2. From 123 the next would be 124, past the end, so the position returns to 0 as view
    /// and loop go on to 125 and 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 1, 2, 1)]
    [InlineData(30, 31, 1, 31, 32, 2)]      // into the first shuffled pass: level 18 next
    [InlineData(61, 62, 2, 62, 63, 3)]
    [InlineData(123, 124, 4, 0, 125, 5)]    // the queue wraps; the shown number keeps growing
    [InlineData(40, 41, 2, 41, 42, 2)]
    public void A_win_reports_the_played_level_and_moves_the_save_on(int position, int view, int loop, int newPosition, int newView, int newLoop)
    {
        using var f = new LevelFlowFixture(position, view, loop);
        var end = f.AddLevelFlow();
        int completed = 0;
        EndGameController.onLevelComplete += () => completed++;

        end.Win();

        var save = GameSaverEntity.Save;
        Assert.Equal((newPosition, newView, newLoop), (save.CurrLevelIndex, save.CurrLevelView, save.LevelLoopNumber));
        Assert.Equal(1, completed);
        Assert.Equal("WinWindow", f.FrontWindowId);
        // The line names the level just played, not the next one: view 1 is padded to Level001,
        // although the save already holds 2.
        Assert.Equal($"<color=#2AEC3A>Analytics:</color> Sending Level{view:D3} COMPLETED. Attempts count:1.", Assert.Single(f.AnalyticsLines("COMPLETED")));
        string file = File.ReadAllText(f.SavePath);
        // The fixture runs as a development build by default, so the file is plain JSON and can be
        // compared as text.
        Assert.StartsWith($"{{\"CurrLevelIndex\":{newPosition},\"CurrLevelView\":{newView},\"LevelLoopNumber\":{newLoop},", file);
    }

    [Fact]
    public void The_win_window_buttons_go_to_the_next_level_of_the_queue()
    {
        using var f = new LevelFlowFixture(position: 30, view: 31);
        // With this setting at 1 a development build loads the saved level; without it a restart
        // would only reload the open scene.
        f.Host.Settings.SetInt(LevelManager.IS_LOAD_ON_START_KEY, 1);
        // The win moves the position from 30 to 31, and entry 31 of the queue is level 18.
        f.AddLevelFlow().Win();
        var next = f.Windows.GetWindow("WinWindow").SceneObject.Transform.Find("Panel/NextButton")!.SceneObject.GetComponent<Button>()!;

        Assert.True(next.Click());
        f.Host.RunFrames(1);
        Assert.Equal("level_18", f.Host.Scenes.ActiveScene.Name);

        f.AddLevelFlow();
        f.Host.RunFrames(1);
        // The screen has no replay button (a replay after a win would be the next level); its restart operation still plays the next one.
        Assert.Null(f.Windows.GetWindow("WinWindow").SceneObject.Transform.Find("RestartButton"));
        f.Windows.SetWindow("WinWindow", true);
        // The position already moved at the win and must not move again here, so the same level is
        // loaded.
        f.Windows.GetWindow<WinWindowLogic>("WinWindow")!.RestartClicked();
        f.Host.RunFrames(1);
        Assert.Equal("level_18", f.Host.Scenes.ActiveScene.Name); // after a win, playing again is the next level
        Assert.Single(f.AnalyticsLines("RESTARTED"));
    }

    [Fact]
    public void Defeat_keeps_the_level_and_trying_again_replays_it()
    {
        using var f = new LevelFlowFixture(position: 5, view: 6);
        f.Host.Settings.SetInt(LevelManager.IS_LOAD_ON_START_KEY, 1);
        var end = f.AddLevelFlow();
        // Kept whole, so that any change a defeat made to the file would show, not just a moved
        // position.
        string before = File.ReadAllText(f.SavePath);

        end.Defeat();

        Assert.Equal("DefeatWindow", f.FrontWindowId);
        Assert.Equal(before, File.ReadAllText(f.SavePath));
        Assert.Equal("<color=#2AEC3A>Analytics:</color> Sending Level006 FAILED. Attempts count:1.", Assert.Single(f.AnalyticsLines("FAILED")));

        var tryAgain = f.Windows.GetWindow("DefeatWindow").SceneObject.Transform.Find("TryAgainButton")!.SceneObject.GetComponent<Button>()!;
        Assert.True(tryAgain.Click());
        f.Host.RunFrames(1);
        Assert.Equal("level_05", f.Host.Scenes.ActiveScene.Name);
        Assert.Equal("<color=#2AEC3A>Analytics:</color> Sending Level006 RESTARTED. Attempts count:3.", Assert.Single(f.AnalyticsLines("RESTARTED")));
        Assert.Equal(5, GameSaverEntity.Save.CurrLevelIndex);
    }

    [Fact]
    public void In_a_development_build_without_load_on_start_a_restart_reloads_the_open_scene()
    {
        // The saved position 2 and the open level_07 differ on purpose: the scene name afterwards
        // tells which of them the restart used.
        using var f = new LevelFlowFixture(position: 2, view: 3);
        f.Host.LoadScene("level_07");
        f.Levels.RestartLevel();
        f.Host.RunFrames(1);
        Assert.Equal("level_07", f.Host.Scenes.ActiveScene.Name);
        Assert.Equal(2, GameSaverEntity.Save.CurrLevelIndex);
        Assert.Single(f.AnalyticsLines("RESTARTED"));
    }

    [Fact]
    public void A_level_opens_the_game_window_with_the_pre_game_window_on_top()
    {
        using var f = new LevelFlowFixture();
        f.AddLevelFlow();
        f.Host.RunFrames(1);
        var game = f.Windows.GetWindow("GameWindow");
        var pre = f.Windows.GetWindow("PreGameWindow");
        // The game window stays active underneath and only loses the focus to the window above it.
        Assert.True(game.SceneObject.ActiveSelf && !game.IsFocus);
        Assert.True(pre.SceneObject.ActiveSelf && pre.IsFocus);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        // The label shows the view number, which begins at 1, and not the queue position, which is
        // 0 here.
        Assert.Equal("LEVEL 1", game.SceneObject.GetComponentInChildren<Text>()!.Content);
    }
}
