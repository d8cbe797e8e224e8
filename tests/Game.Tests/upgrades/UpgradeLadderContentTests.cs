/*
 * Checks that loading an upgrade ladder with no levels, or with no id, throws a ContentException
 * whose message gives the file and the JSON path of the fault. Each case writes a small content
 * project into its own temp folder, opens a GameHost on it and loads the bad asset, and Dispose
 * then deletes the folder.
 */
using Engine.Content;
using Engine.Core;

namespace Game.Tests.Upgrades;

public class UpgradeLadderContentTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "duskmite-ladders-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder also raises an IOException, so cleanup passes even if the test failed
        // before creating it.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("{ \"type\": \"UpgradeLevelValueFloatAndCost\", \"fields\": { \"id\": \"player_hp\", \"values\": [] } }", "assets/bad.json: $.fields.values: upgrade \"player_hp\" needs at least one level")]
    [InlineData("{ \"type\": \"UpgradeLevelValueFloat\", \"fields\": { \"values\": [1] } }", "assets/bad.json: $.fields.id: an upgrade needs an id")]
    public void A_ladder_that_could_never_be_read_is_refused_with_its_file_and_place(string json, string message)
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
        File.WriteAllText(Path.Combine(_root, "project.json"), "{ \"tags\": [\"Untagged\"], \"layers\": [\"Default\"], \"scenes\": [], \"assemblies\": [\"Game\"] }");
        File.WriteAllText(Path.Combine(_root, "assets", "bad.json"), json);
        using var host = new GameHost(new HostOptions { ContentRoot = _root, DataDirectory = Path.Combine(_root, "data") });

        var e = Assert.Throws<ContentException>(() => host.Content.LoadAsset<UpgradeLevelValueBase>("bad"));
        Assert.Equal(message, e.Message);
    }
}
