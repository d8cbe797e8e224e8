using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Tests.Player;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Flow;

public class DnaIncomeTests
{
    [Fact]
    public void Each_eaten_thing_pays_its_dna_once_into_the_level_count_the_saved_total_and_the_hud()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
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
        int writes = 0;
        GameSaverEntity.OnSavedSave += () => writes++;
        var heard = new List<int>();
        resources.AddCallbackPers(ResourceKeys.DNA, heard.Add);

        var under = cell.Transform.Position - new Vector3(0, cell.MovementComponent!.distToSurfMin, 0);
        var morsel = Food(host, "prop_morsel", under, dna: null, secondCollider: true); // two colliders touch the mouth in one step
        var soldierLike = Food(host, "prop_morsel", under + new Vector3(0.2f, 0, 0), dna: 5, secondCollider: false);
        var worthless = Food(host, "prop_morsel", under - new Vector3(0.2f, 0, 0), dna: 0, secondCollider: false);
        int morselDna = morsel.GetComponent<Eatable>()!.DnaPoints;
        host.RunFrames(10, CellTestRig.Dt);

        Assert.True(morsel.IsDestroyed && soldierLike.IsDestroyed && worthless.IsDestroyed, "all three were eaten");
        Assert.True(morselDna > 0 && morselDna < 5, $"a morsel pays a little dna ({morselDna}), less than a soldier");
        int total = 4 + morselDna + 5;
        Assert.Equal(total, resources.GetValuePers(ResourceKeys.DNA));
        Assert.Equal(morselDna + 5, resources.GetValueTemp(ResourceKeys.DNA));
        Assert.Equal(total, GameSaverEntity.Save.resources[ResourceKeys.DNA]);
        Assert.Equal(2, writes); // the one worth nothing writes nothing
        Assert.Equal(2, heard.Count);
        var label = WindowsController.Instance!.GetWindow("GameWindow").SceneObject.GetComponentsInChildren<ResourceFieldText>()
            .Single(t => t.resourceKey == ResourceKeys.DNA).GetComponent<Text>()!;
        Assert.Equal(total.ToString(), label.Content);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    private static SceneObject Food(GameHost host, string template, Vector3 at, int? dna, bool secondCollider)
    {
        var o = host.Content.Instantiate(template);
        o.Transform.Position = at;
        if (dna.HasValue) o.GetComponent<Eatable>()!.SetDnaValue(dna.Value);
        if (secondCollider)
        {
            var skin = new SceneObject(host, "Skin") { Layer = o.Layer };
            skin.Transform.SetParent(o.Transform, false);
            skin.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
            skin.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        return o;
    }
}
