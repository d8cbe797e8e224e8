/*
 * Follows one amount of DNA through the label on the game window: 7 from the save, 12 after 5 is
 * added, still 12 in the next level, and 3 once set outright.
 */
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

public class DnaCounterTests
{
    /// <summary>
    /// The window is looked up on each call, because loading a scene replaces it, and inactive
    /// labels count as well.
    /// </summary>
    private static string DnaLabel(GameHost host) =>
        WindowsController.Instance!.GetWindow("GameWindow").SceneObject.GetComponentsInChildren<ResourceFieldText>(includeInactive: true)
            .Single(t => t.resourceKey == ResourceKeys.DNA).GetComponent<Text>()!.Content;

    [Fact]
    public void The_game_screen_shows_the_saved_dna_and_follows_every_change_in_this_level_and_the_next()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        // Set before the level loads, so the label has to read it at start and cannot rely on a
        // change callback.
        GameSaverEntity.Save.SetResourceValue(ResourceKeys.DNA, 7);
        host.LoadScene("level_01");
        host.RunFrames(2, CellTestRig.Dt);
        Assert.Equal("7", DnaLabel(host));

        host.FindObjectOfType<PlayerResourcesManager>()!.AddValueBoth(ResourceKeys.DNA, 5);
        Assert.Equal("12", DnaLabel(host));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);

        host.LoadScene("level_02");
        host.RunFrames(2, CellTestRig.Dt);
        Assert.Equal("12", DnaLabel(host));
        host.FindObjectOfType<PlayerResourcesManager>()!.SetValuePers(ResourceKeys.DNA, 3);
        Assert.Equal("3", DnaLabel(host));
    }
}
