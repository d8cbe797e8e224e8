/*
 * Walks the real cell of level_00 forward on the joystick and samples the legs after each of 240
 * steps. Only idle legs are sampled, since a leg in another state may be on its way between two
 * holds. Distinct points show that legs step, and a small overlap probe at each point shows that
 * they grip.
 */
using System.Numerics;
using Engine.Physics;
using Engine.UI;

namespace Game.Tests.Player;

public class CellLegsInLevelTests
{
    [Fact]
    public void The_cell_walks_on_legs_that_grip_surfaces_and_step_forward()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_00");
        host.RunFrames(2, CellTestRig.Dt);
        var legs = host.FindObjectOfType<PlayerLegsCell>()!;
        var walker = host.FindObjectOfType<CellMovementStyleWalker>()!;
        Assert.Equal(6, legs.Legs.Count);
        Assert.True(walker.Enabled, "the saved style (walker) is applied on the first frame");
        Assert.Equal(3, walker.legsWantedForWalk);

        var joystick = host.FindObjectOfType<Joystick>()!;
        // A leg that keeps its hold adds the same vector again, so the set grows only when a leg
        // is placed somewhere new.
        var seen = new HashSet<Vector3>();
        var probe = new Collider[8];
        int gripping = 0, samples = 0;
        joystick.Press(new Vector2(0, 1));
        for (int frame = 0; frame < 240; frame++)
        {
            host.Step(CellTestRig.Dt);
            foreach (var leg in legs.Legs)
            {
                if (leg.State != PseudopodState.Idle) continue;
                seen.Add(leg.CurrentPointOfInterraction);
                samples++;
                if (host.Physics.OverlapSphere(leg.CurrentPointOfInterraction, 0.05f, probe, -1, QueryTriggers.Ignore) > 0) gripping++;
            }
        }
        joystick.Release();
        Assert.True(seen.Count >= 6, $"legs were re-placed as the cell walked ({seen.Count} distinct points)");
        // Zero samples would satisfy this, but the six distinct points required above already
        // guarantee at least six.
        Assert.True(gripping >= samples * 0.8f, $"idle legs hold surface points ({gripping} of {samples})");
        Assert.InRange(walker.legsWalking, 1, 6);
    }
}
