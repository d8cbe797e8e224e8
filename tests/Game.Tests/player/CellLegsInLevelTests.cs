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
        Assert.True(gripping >= samples * 0.8f, $"idle legs hold surface points ({gripping} of {samples})");
        Assert.InRange(walker.legsWalking, 1, 6);
    }

    [Fact]
    public void The_debug_strike_sends_a_folded_leg_at_the_nearest_crate_in_reach()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_00");
        host.RunFrames(2, CellTestRig.Dt);
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero); // the first touch starts the level's clock
        host.RunFrames(2, CellTestRig.Dt);
        joystick.Release();
        host.RunFrames(30, CellTestRig.Dt);
        var cell = host.FindObjectOfType<PlayerMovementComponent>()!.transform.Position;
        var near = new Engine.Core.SceneObject(host, "near crate");
        near.Transform.Position = cell + new Vector3(2, 0, 0);
        var hits = new List<string>();
        near.AddComponent<Attackable>().OnAttackRecieved.AddListener(() => hits.Add("near"));
        var far = new Engine.Core.SceneObject(host, "far crate");
        far.Transform.Position = cell + new Vector3(30, 0, 0);
        far.AddComponent<Attackable>().OnAttackRecieved.AddListener(() => hits.Add("far"));

        Assert.True(DebugStrike.StrikeNearest(host));
        host.RunSeconds(1.5f, CellTestRig.Dt);
        Assert.Equal(new[] { "near" }, hits);
    }
}
