using System.Numerics;
using Engine.Physics;
using Levels;

namespace Game.Tests.Player;

public class CellFaceLegsTests
{
    /// <summary>
    /// level_22's first tower, the cell put just in front of its near face and the stick held back (away from
    /// the face): it climbs down the face. Most headings of the legs find no surface there, so those legs reach
    /// to the body's centre; they must go down with the body, not stay behind as stalks up to empty air, while
    /// the legs that find the face hold it.
    /// </summary>
    [Fact]
    public void A_cell_climbing_down_a_tower_face_holds_the_face_with_legs_and_leaves_none_in_the_air()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_22");
        host.RunFrames(3, CellTestRig.Dt);
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false;
        var tower = LevelSources.Load(AppContext.BaseDirectory).Layout("level_22").Blocks
            .Where(b => b.Kind == BlockKind.Tower).OrderBy(b => b.Center.Z).First();
        float face = tower.Center.Z - tower.Size.Z / 2f, top = tower.Center.Y + tower.Size.Y / 2f;
        var movement = host.FindObjectOfType<PlayerMovementComponent>()!;
        var body = movement.transform;
        movement.GetComponent<PlayerEntity>()!.Health!.CanBeDamaged = false;
        body.Position = new Vector3(tower.Center.X, top - 1f, face - 1.1f);
        host.RunFrames(30, CellTestRig.Dt);
        var legs = host.FindObjectOfType<PlayerLegsCell>()!;
        var joystick = host.FindObjectOfType<Engine.UI.Joystick>()!;
        var probe = new Collider[8];
        float start = body.Position.Y;

        int frames = 0, holdingTwo = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            joystick.Press(new Vector2(0f, -1f));
            host.Step(CellTestRig.Dt);
            Assert.InRange(face - body.Position.Z, 0.5f, 1.7f);
            frames++;
            int holding = 0;
            foreach (var leg in legs.Legs)
            {
                // A leg drawing back is still drawn, along its line to its point, until it is folded.
                if (leg.State == PseudopodState.Folded) continue;
                var point = leg.CurrentPointOfInterraction;
                bool onSurface = host.Physics.OverlapSphere(point, 0.05f, probe, -1, QueryTriggers.Ignore) > 0;
                bool atBody = Vector3.Distance(point, body.Position) < 0.6f;
                Assert.True(onSurface || atBody, $"frame {frame}: {leg.SceneObject.Name} reaches to {point - body.Position:0.00} from the body, in the air");
                if (onSurface && !leg.IsWantsFold && leg.CurrentDistance > 0.5f) holding++;
            }
            if (holding >= 2) holdingTwo++;
        }
        joystick.Release();
        Assert.True(start - body.Position.Y > 4f, $"the cell climbed down the face ({start:0.0} -> {body.Position.Y:0.0})");
        Assert.True(holdingTwo * 4 >= frames * 3, $"two legs or more hold the face in {holdingTwo} of {frames} frames");
    }
}
