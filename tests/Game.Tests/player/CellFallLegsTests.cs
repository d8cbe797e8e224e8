/*
 * Lifts the cell of level_02 seven units up, lets it drop and watches its legs in two phases.
 * While it is airborne, no leg that still wants to be out may point more than 0.5 above the body.
 * After landing and a pause, the legs that are out must reach away from the body and touch a
 * collider. The start height read before the lift is the reference for having landed.
 */
using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Player;

public class CellFallLegsTests
{
    [Fact]
    public void Falling_legs_go_along_with_the_body_and_take_hold_of_the_floor_after_landing()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_02");
        host.RunFrames(3, CellTestRig.Dt);
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.RunFrames(30, CellTestRig.Dt);
        var legs = host.FindObjectOfType<PlayerLegsCell>()!;
        var movement = host.FindObjectOfType<PlayerMovementComponent>()!;
        var body = movement.transform;
        float floor = body.Position.Y;
        body.Position += new Vector3(0, 7, 0);

        int airborne = 0;
        // Landing ends the loop only after an airborne frame has been counted, because the
        // grounded flag may still hold its old value just after the lift; 200 frames is the cap.
        for (int frame = 0; frame < 200 && (airborne == 0 || !movement.IsGrounded); frame++)
        {
            host.Step(CellTestRig.Dt);
            if (movement.IsGrounded) continue;
            airborne++;
            foreach (var leg in legs.Legs)
            {
                if (leg.IsWantsFold) continue;
                float above = leg.CurrentPointOfInterraction.Y - body.Position.Y;
                Assert.True(above < 0.5f, $"frame {frame}: {leg.SceneObject.Name} reaches {above:0.00} above the falling body");
            }
        }
        Assert.True(airborne > 30, $"the cell fell for a while ({airborne} frames)");
        Assert.True(movement.IsGrounded && body.Position.Y < floor + 1f, $"it landed ({body.Position.Y:0.00} over a start at {floor:0.00}, grounded {movement.IsGrounded})");

        host.RunFrames(60, CellTestRig.Dt);
        var probe = new Collider[8];
        var standing = legs.Legs.Where(l => !l.IsWantsFold).ToList();
        // The lower bound of one matters: with no leg out, the loop below would check nothing and
        // pass.
        Assert.InRange(standing.Count, 1, 6);
        foreach (var leg in standing)
        {
            Assert.True(leg.CurrentDistance > 0.5f, $"{leg.SceneObject.Name} reaches out of the body again ({leg.CurrentDistance:0.00})");
            Assert.True(host.Physics.OverlapSphere(leg.CurrentPointOfInterraction, 0.05f, probe, -1, QueryTriggers.Ignore) > 0, $"{leg.SceneObject.Name} holds a surface");
        }
    }
}
