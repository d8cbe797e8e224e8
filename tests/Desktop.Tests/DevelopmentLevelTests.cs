using Engine.Core;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>A level opened by name in a development run shows its own number and plays on from its place in the queue.</summary>
[Collection(WindowCollection.Name)]
public class DevelopmentLevelTests
{
    [Theory]
    [InlineData("level_21", 21, "LEVEL 22")]
    [InlineData("level_00", 0, "LEVEL 1")]
    [InlineData("level_30", 30, "LEVEL 31")]
    public void A_level_opened_by_name_shows_its_own_number(string scene, int position, string shown)
    {
        WithDevelopmentHost(scene, host =>
        {
            DesktopApp.LoadFirstScene(host, scene);
            host.RunFrames(3);
            Assert.Equal(scene, host.Scenes.ActiveScene.Name);
            var labels = host.FindObjectsOfType<LevelNumberLabel>().Select(l => l.GetComponent<Text>()!.Content).ToList();
            Assert.NotEmpty(labels);
            Assert.All(labels, text => Assert.Equal(shown, text));
            Assert.Equal(position, GameSaverEntity.Save.CurrLevelIndex);
            Assert.Equal(scene, LevelManager.Instance!.levelDatas[LevelManager.Instance.levelsQueue[position]].gameScene);
        });
    }

    [Theory]
    [InlineData("hub")]
    [InlineData("showcase")]
    public void A_scene_that_is_no_level_leaves_the_save_where_it_was(string scene)
    {
        WithDevelopmentHost(scene, host =>
        {
            host.Start();
            GameSaverEntity.Save.CurrLevelIndex = 7;
            GameSaverEntity.Save.CurrLevelView = 8;
            DesktopApp.LoadFirstScene(host, scene);
            host.RunFrames(2);
            Assert.Equal(7, GameSaverEntity.Save.CurrLevelIndex);
            Assert.Equal(8, GameSaverEntity.Save.CurrLevelView);
        });
    }

    private static void WithDevelopmentHost(string scene, Action<GameHost> body)
    {
        var root = Path.Combine(Path.GetTempPath(), "dm-devlevel-" + Guid.NewGuid());
        var options = DesktopOptions.Parse(new[] { "--data", root, "--scene", scene });
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = DataFolder.For(options), LogToFile = false, IsDevelopmentBuild = true });
            body(host);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
