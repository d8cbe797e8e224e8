/*
 * Lets the bot play level_01 on a recording sound device, then forces the win and clicks a button,
 * checking which sounds were asked for at each stage. The device is installed before the scene
 * loads, because the ambient loop is already expected after two frames.
 */
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;

namespace Game.Tests.Audio;

public class GameSoundsTests
{
    [Fact]
    public void Playing_level_1_sounds_the_ambient_the_cells_strikes_and_meals_what_it_hits_the_clicks_and_the_win()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        var device = new RecordingSoundBackend();
        AudioSystem.Of(host).Backend = device;
        host.LoadScene("level_01");
        host.RunFrames(2, CellTestRig.Dt);
        Assert.True(device.Sounds["ambient"] is { IsPlaying: true, Looping: true });

        var bot = new LevelBot(host, seed: 1);
        // 2400 steps of 1/60 s make 40 seconds of game time.
        for (int i = 0; i < 40 * 60; i++) Bot.BotDriver.Step(host, bot);

        Assert.Contains("strike", device.Played);
        Assert.Contains("hit", device.Played); // a crate struck shows (and sounds) its hit
        Assert.Contains("eat", device.Played);
        Assert.Contains("grip", device.Played);

        host.FindObjectOfType<EndGameController>()!.Win();
        // The win must be the latest sound asked for, and the ambient loop must have stopped by
        // then.
        Assert.Equal("win", device.Played[^1]);
        Assert.False(device.Sounds["ambient"].IsPlaying);

        host.RunFrames(2, CellTestRig.Dt);
        host.FindObjectsOfType<Button>().First(b => b.IsInteractable()).Click();
        Assert.Equal("ui_click", device.Played[^1]);
        // (The quiet fixture has no level manager: the win logs that, the sounds log nothing.)
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Sound"));
    }
}
