/*
 * Plays the first level of a fresh install from startup to the win, then checks what is left on
 * screen and on disk. The start state is read before the bot plays, and the save and the analytics
 * log only after ten further frames, once the win has been handled.
 */
using System.Text.Json;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using Quillon.GameSaver;

namespace Game.Tests.Flow;

public class TypicalRoadTests
{
    [Fact]
    public void A_fresh_install_plays_level_0_and_a_win_moves_the_save_to_the_next_level()
    {
        // No scene is loaded by hand: with the startup objects present, the host must reach
        // level_00 by itself within two frames.
        using var f = new GameFlowFixture(developmentBuild: false, withStartupObjects: true);
        var host = f.Host;
        host.RunFrames(2, CellTestRig.Dt);

        Assert.Equal("level_00", host.Scenes.ActiveScene.Name);
        var windows = ToolsAndMechanics.UserInterfaceManager.WindowsController.Instance!;
        Assert.Equal("PreGameWindow", windows.FrontWindow!.SceneObject.Name);
        Assert.Equal("LEVEL 1", windows.GetWindow("GameWindow").SceneObject.GetComponentInChildren<Text>()!.Content);

        var run = Game.Tests.Bot.BotDriver.PlayLevel(host);
        Assert.True(run.Won, run.ToString());
        host.RunFrames(10, CellTestRig.Dt);

        Assert.Equal("WinWindow", windows.FrontWindow!.SceneObject.Name);
        Assert.False(host.FindObjectOfType<Joystick>()!.IsUsed);

        string dir = Path.Combine(f.DataDirectory, "Prog");
        // One method converts in both directions, so applying it to the stored text gives back the
        // JSON.
        string json = JsonSaver.EncryptOrDecrypt(File.ReadAllText(Path.Combine(dir, "SData.json")), GameSaverSettings.BuiltInEncryptionKey);
        Assert.StartsWith("{\"CurrLevelIndex\":1,\"CurrLevelView\":2,\"LevelLoopNumber\":1,\"LevelsCount\":1,", json);

        var events = File.ReadAllLines(Path.Combine(f.DataDirectory, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("status").GetString() + " " + e.GetProperty("progression").GetString());
        Assert.Equal(new[] { "start Level001", "complete Level001" }, events);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
