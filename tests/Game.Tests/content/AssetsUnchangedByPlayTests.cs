using Game.Tests.Bot;

namespace Game.Tests.Content;

/// <summary>
/// Config assets are loaded once per run and shared by every level and life: play must leave them as
/// their files made them, or the next level (or the next host of a test run) starts from another state.
/// </summary>
public class AssetsUnchangedByPlayTests
{
    [Theory]
    [InlineData(3, 400f)] // the first court, eggs and waves: played to its end and the win screen
    [InlineData(18, 60f)] // a mid-campaign court level, upgraded soldiers
    [InlineData(30, 60f)] // a final
    public void Every_config_asset_reads_as_freshly_loaded_after_the_bot_played_a_level(int position, float seconds)
    {
        string data = SavedQueuePosition.NewDataFolder(position);
        try
        {
            using var played = new GameFlowFixture(dataDirectory: data, withStartupObjects: true);
            var bot = new LevelBot(played.Host, 1);
            var run = BotDriver.Play(played.Host, bot, seconds);
            using var fresh = new GameFlowFixture(dataDirectory: data, withStartupObjects: true);

            var changed = new List<string>();
            foreach (var name in played.Host.Content.AssetNames)
            {
                var after = AssetFingerprint.Of(played.Host.Content.LoadAsset<Engine.Content.ConfigAsset>(name));
                var before = AssetFingerprint.Of(fresh.Host.Content.LoadAsset<Engine.Content.ConfigAsset>(name));
                changed.AddRange(after.Except(before).Take(5).Select(l => $"{l} (freshly loaded: {before.Count} lines, after play {after.Count})"));
            }
            Assert.True(changed.Count == 0, $"after {run}:\n" + string.Join("\n", changed));
        }
        finally { SavedQueuePosition.Delete(data); }
    }
}
