/*
 * Checks that the saved level decides what opens, by running several game hosts in turn on one
 * temporary root. Each host is disposed before the next opens, so progress can pass between them
 * only through what SaveChanged wrote. The order matters: the player saves level 2, a development
 * run saves in its own folder, and the player must then still return to level 2.
 */
using Engine.Core;

namespace Desktop.Tests;

/// <summary>What the window opens on: the level the save says, not always the first one.</summary>
[Collection(WindowCollection.Name)]
public class FirstSceneTests
{
    [Fact]
    public void A_player_with_progress_comes_back_to_the_saved_level_even_after_a_development_run()
    {
        var root = Path.Combine(Path.GetTempPath(), "dm-first-" + Guid.NewGuid());
        var player = DesktopOptions.Parse(new[] { "--data", root });
        var developer = DesktopOptions.Parse(new[] { "--data", root, "--scene", "level_05" });
        // As in a real start, the folder and the build kind both follow from the options: naming a
        // scene gives the dev subfolder and a development build.
        GameHost Host(DesktopOptions o) => new(new HostOptions { DataDirectory = DataFolder.For(o), LogToFile = false, IsDevelopmentBuild = o.Scene != null });
        try
        {
            using (var host = Host(player))
            {
                DesktopApp.LoadFirstScene(host, null);
                Assert.Equal("level_00", host.Scenes.ActiveScene.Name);
                // Index 2 opens level_02 next time; it differs from the fresh save's level_00 and
                // from the developer's level_05, so a mix-up of saves would show.
                GameSaverEntity.Save.CurrLevelIndex = 2;
                GameSaverEntity.SaveChanged();
            }
            using (var host = Host(player))
            {
                DesktopApp.LoadFirstScene(host, null);
                Assert.Equal("level_02", host.Scenes.ActiveScene.Name);
            }
            // The development run writes its save (plain, as development builds do) in its own folder.
            using (var host = Host(developer))
            {
                DesktopApp.LoadFirstScene(host, developer.Scene);
                Assert.Equal("level_05", host.Scenes.ActiveScene.Name);
                GameSaverEntity.SaveChanged();
            }
            using (var host = Host(player))
            {
                DesktopApp.LoadFirstScene(host, null);
                Assert.Equal("level_02", host.Scenes.ActiveScene.Name);
            }
            // Guards the test itself: with one shared folder, the check above would say nothing
            // about separation.
            Assert.NotEqual(DataFolder.For(player), DataFolder.For(developer));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
