/*
 * Lays food at the cell's mouth and checks where its DNA goes. The first test compares the level
 * count, the saved total, the change callbacks, the number of save writes and the label for three
 * pieces of different worth. The second loses the level after one meal and checks that a retry
 * keeps the saved total but clears the level count. Food builds the pieces for both.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Tests.Player;
using Quillon.GameSaver;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

public class DnaIncomeTests
{
    [Fact]
    public void Each_eaten_thing_pays_its_dna_once_into_the_level_count_the_saved_total_and_the_hud()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        // Starting from 4 keeps the saved total and the level count apart, so a mix-up of the two
        // would show.
        GameSaverEntity.Save.SetResourceValue(ResourceKeys.DNA, 4);
        host.LoadScene("level_01");
        host.RunFrames(2, CellTestRig.Dt);
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero); // the first touch starts the level's clock
        host.RunFrames(2, CellTestRig.Dt);
        joystick.Release();
        host.RunFrames(20, CellTestRig.Dt);
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        var resources = host.FindObjectOfType<PlayerResourcesManager>()!;
        cell.GetComponent<EnemyDetectorBase>()!.Enabled = false; // no strikes: the food is put at the mouth by hand
        // Counting begins only after loading and the first touch, so nothing but the meals below
        // can add to either tally.
        int writes = 0;
        GameSaverEntity.OnSavedSave += () => writes++;
        var heard = new List<int>();
        resources.AddCallbackPers(ResourceKeys.DNA, heard.Add);

        // Lowering the cell's position by its least distance to the surface gives the point
        // beneath it, where the food is laid.
        var under = cell.Transform.Position - new Vector3(0, cell.MovementComponent!.distToSurfMin, 0);
        var morsel = Food(host, "prop_morsel", under, dna: null, secondCollider: true); // two colliders touch the mouth in one step
        var soldierLike = Food(host, "prop_morsel", under + new Vector3(0.2f, 0, 0), dna: 5, secondCollider: false);
        var worthless = Food(host, "prop_morsel", under - new Vector3(0.2f, 0, 0), dna: 0, secondCollider: false);
        int morselDna = morsel.GetComponent<Eatable>()!.DnaPoints;
        host.RunFrames(10, CellTestRig.Dt);

        Assert.True(morsel.IsDestroyed && soldierLike.IsDestroyed && worthless.IsDestroyed, "all three were eaten");
        Assert.True(morselDna > 0 && morselDna < 5, $"a morsel pays a little dna ({morselDna}), less than a soldier");
        // If the morsel paid 1, the saved total would be 4 + 1 + 5 = 10 and the level count 6.
        int total = 4 + morselDna + 5;
        Assert.Equal(total, resources.GetValuePers(ResourceKeys.DNA));
        Assert.Equal(morselDna + 5, resources.GetValueTemp(ResourceKeys.DNA));
        Assert.Equal(total, GameSaverEntity.Save.resources[ResourceKeys.DNA]);
        // One write for each paying piece; a morsel paid once per collider would make it three.
        Assert.Equal(2, writes); // the one worth nothing writes nothing
        Assert.Equal(2, heard.Count);
        var label = WindowsController.Instance!.GetWindow("GameWindow").SceneObject.GetComponentsInChildren<ResourceFieldText>()
            .Single(t => t.resourceKey == ResourceKeys.DNA).GetComponent<Text>()!;
        Assert.Equal(total.ToString(), label.Content);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_dna_eaten_before_a_defeat_is_kept_when_the_level_is_tried_again()
    {
        using var f = new LevelFlowFixture(position: 1, view: 2, developmentBuild: false); // a release run loads the saved level at start
        var host = f.Host;
        host.RunFrames(2, CellTestRig.Dt);
        Assert.Equal("level_01", host.Scenes.ActiveScene.Name);
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        var under = cell.Transform.Position - new Vector3(0, cell.MovementComponent!.distToSurfMin, 0);
        // The food is laid while the pre-game window still holds time, so it is eaten only in the
        // frames after the press below.
        var morsel = Food(host, "prop_morsel", under, dna: 6, secondCollider: false);
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero);
        host.RunFrames(5, CellTestRig.Dt);
        joystick.Release();
        Assert.True(morsel.IsDestroyed);

        // Defeat is called directly, so no death has to be played out and the cell is not harmed
        // first.
        host.FindObjectOfType<EndGameController>()!.Defeat();
        var tryAgain = f.Windows.GetWindow("DefeatWindow").SceneObject.Transform.Find("TryAgainButton")!.SceneObject.GetComponent<Button>()!;
        Assert.True(tryAgain.Click());
        host.RunFrames(2, CellTestRig.Dt);

        Assert.Equal("level_01", host.Scenes.ActiveScene.Name);
        // The retry loaded the scene again, so the manager found here is the new level's and its
        // saved value must have come from the save.
        var resources = host.FindObjectOfType<PlayerResourcesManager>()!;
        Assert.Equal(6, resources.GetValuePers(ResourceKeys.DNA));
        Assert.Equal(0, resources.GetValueTemp(ResourceKeys.DNA)); // the level's own count starts again
        Assert.Equal("6", WindowsController.Instance!.GetWindow("GameWindow").SceneObject.GetComponentsInChildren<ResourceFieldText>()
            .Single(t => t.resourceKey == ResourceKeys.DNA).GetComponent<Text>()!.Content);
        string json = JsonSaver.EncryptOrDecrypt(File.ReadAllText(f.SavePath), GameSaverSettings.BuiltInEncryptionKey);
        // The whole key list is matched, so the text also proves that no other resource was
        // written beside the 6 DNA.
        Assert.Contains("\"_keys\":[\"dna\"],\"_values\":[6]", json);
    }

    /// <summary>
    /// A null dna leaves the template's own worth in place, while 0 is set like any other number
    /// and makes food that pays nothing.
    /// </summary>
    private static SceneObject Food(GameHost host, string template, Vector3 at, int? dna, bool secondCollider)
    {
        var o = host.Content.Instantiate(template);
        o.Transform.Position = at;
        if (dna.HasValue) o.GetComponent<Eatable>()!.SetDnaValue(dna.Value);
        if (secondCollider)
        {
            // The extra collider sits on a child with the food's own layer, so layer filters treat
            // both alike. With an unscaled parent its sphere reaches from 0.05 to 0.65 above the
            // food's origin.
            var skin = new SceneObject(host, "Skin") { Layer = o.Layer };
            skin.Transform.SetParent(o.Transform, false);
            skin.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
            skin.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        return o;
    }
}
