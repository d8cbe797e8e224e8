using Engine.Replay;

namespace Game.Tests.Bot;

/// <summary>
/// A run depends on its seed and its input only: the same level played by the bot in two hosts, one after
/// the other in one process, with another level played in between, passes through the same states.
/// Anything one host leaves behind (a static not reset, a shared asset written in play) parts them.
/// </summary>
public class SameRunInTwoHostsTests
{
    private const int Frames = 3600;

    [Theory]
    [InlineData(18, 3)]
    [InlineData(30, 20)]
    public void The_bot_playing_a_level_in_a_second_host_passes_the_same_state_digests_as_in_the_first(int position, int between)
    {
        var first = Digests(position, seed: 1, Frames);
        Digests(between, seed: 7, Frames / 2);
        var second = Digests(position, seed: 1, Frames);
        int at = Enumerable.Range(0, first.Count).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(at < 0, $"the two runs of position {position} part at frame {at * 30}");
    }

    // The state digest every half second of the bot's play from the start of the level at that position.
    private static List<ulong> Digests(int position, int seed, int frames)
    {
        string data = SavedQueuePosition.NewDataFolder(position);
        try
        {
            using var f = new GameFlowFixture(dataDirectory: data, withStartupObjects: true);
            var bot = new LevelBot(f.Host, seed);
            var digests = new List<ulong>();
            for (int frame = 0; frame < frames; frame++)
            {
                BotDriver.Step(f.Host, bot);
                if (frame % 30 == 0) digests.Add(StateDigest.Of(f.Host));
            }
            return digests;
        }
        finally { SavedQueuePosition.Delete(data); }
    }
}
