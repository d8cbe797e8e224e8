/*
 * Records a bot winning the first two levels, then replays the file twice, inside this process and
 * through the tool in a child process, and demands the same outcomes. The recording host is
 * disposed before the first replay begins, so the replays depend on the file and not on a running
 * game.
 */
using Engine.Replay;
using Game.Tests.Bot;
using Xunit.Abstractions;

namespace Game.Tests.Flow;

public class BotReplayTests
{
    private readonly ITestOutputHelper _out;

    public BotReplayTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_bots_first_two_levels_from_a_fresh_install_replay_to_the_same_win_frames_and_save_in_process_and_in_a_child_process()
    {
        string file;
        using (var f = new GameFlowFixture(withStartupObjects: true, record: true))
        {
            var bot = new LevelBot(f.Host, 3);
            for (int level = 0; level < 2; level++) Assert.True(BotDriver.Play(f.Host, bot, 420f).Won, bot.Where());
            // The GUID gives each run its own file, so that test runs side by side do not
            // overwrite each other's recording.
            file = f.Recording!.SaveToTemp($"test-bot-{Guid.NewGuid():N}");
        }
        try
        {
            var recording = RecordingFile.Read(file);
            // Checks the recording itself first; a replay could match a recording that lacks the
            // two wins.
            Assert.Equal(new[] { "won level_00", "won level_01" }, recording.Outcomes.Select(o => o.Text));
            var result = HeadlessReplay.Run(recording, GameFlowFixture.GameContentRoot);
            var text = new StringWriter();
            result.Print(text);
            _out.WriteLine(text.ToString());
            Assert.True(result.Same, text.ToString());

            var (code, output) = ReplayTests.RunTool(file);
            Assert.True(code == 0, output);
            Assert.Contains($"Outcome: won level_01 at frame {recording.Outcomes[1].Frame} (as recorded)", output);
        }
        finally
        {
            // Runs after a failed assert too, so no recording is left in the temp folder.
            File.Delete(file);
        }
    }
}
