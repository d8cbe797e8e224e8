using Engine.Core;

namespace Desktop.Tests;

/// <summary>What the window opens on: the level the save says, not always the first one.</summary>
[Collection(WindowCollection.Name)]
public class FirstSceneTests
{
    [Fact]
    public void A_player_with_progress_comes_back_to_the_saved_level()
    {
        var data = Path.Combine(Path.GetTempPath(), "dm-first-" + Guid.NewGuid());
        try
        {
            using (var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false }))
            {
                DesktopApp.LoadFirstScene(host, null);
                Assert.Equal("level_00", host.Scenes.ActiveScene.Name);
                GameSaverEntity.Save.CurrLevelIndex = 2;
                GameSaverEntity.SaveChanged();
            }
            using (var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false }))
            {
                DesktopApp.LoadFirstScene(host, null);
                Assert.Equal("level_02", host.Scenes.ActiveScene.Name);
            }
            using (var host = new GameHost(new HostOptions { DataDirectory = data, LogToFile = false, IsDevelopmentBuild = true }))
            {
                DesktopApp.LoadFirstScene(host, "level_05");
                Assert.Equal("level_05", host.Scenes.ActiveScene.Name);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
