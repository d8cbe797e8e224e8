using Engine.Core;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>A level opened by name in a development run shows its own number; the save's queue stays where it was.</summary>
[Collection(WindowCollection.Name)]
public class DevelopmentLevelTests
{
    [Theory]
    // A fresh save (position 0, level_00): any other level shows its place in the first pass.
    [InlineData("level_21", 0, "LEVEL 22")]
    [InlineData("level_00", 0, "LEVEL 1")]
    [InlineData("level_30", 0, "LEVEL 31")]
    // Position 33 of the queue plays level_01 as the 34th level: opening that very level shows the save's number.
    [InlineData("level_01", 33, "LEVEL 34")]
    [InlineData("level_05", 33, "LEVEL 6")]
    public void A_level_opened_by_name_shows_its_own_number(string scene, int position, string shown)
    {
        var root = Path.Combine(Path.GetTempPath(), "dm-devlevel-" + Guid.NewGuid());
        var options = DesktopOptions.Parse(new[] { "--data", root, "--scene", scene });
        try
        {
            using var host = new GameHost(new HostOptions { DataDirectory = DataFolder.For(options), LogToFile = false, IsDevelopmentBuild = true });
            host.Start();
            GameSaverEntity.Save.CurrLevelIndex = position;
            GameSaverEntity.Save.CurrLevelView = position + 1;
            DesktopApp.LoadFirstScene(host, scene);
            host.RunFrames(3);
            Assert.Equal(scene, host.Scenes.ActiveScene.Name);
            var labels = host.FindObjectsOfType<LevelNumberLabel>().Select(l => l.GetComponent<Text>()!.Content).ToList();
            Assert.NotEmpty(labels);
            Assert.All(labels, text => Assert.Equal(shown, text));
            Assert.Equal((position, position + 1), (GameSaverEntity.Save.CurrLevelIndex, GameSaverEntity.Save.CurrLevelView));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
