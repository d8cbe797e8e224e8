using System.Numerics;
using Engine.Navigation;
using Engine.UI;
using Game.Tests.Player;

namespace Game.Tests.LevelObjects;

public class LevelPropsTests
{
    [Fact]
    public void Every_level_bakes_its_navigation_when_it_loads()
    {
        var missing = new List<string>();
        for (int i = 0; i <= 30; i++)
        {
            using var fixture = new GameFlowFixture();
            string name = $"level_{i:00}";
            fixture.Host.LoadScene(name);
            var start = fixture.Host.FindObjectOfType<PlayerMovementComponent>()!.transform.Position;
            if (!fixture.Host.Navigation.SamplePosition(start, 3f, out NavHit _)) missing.Add(name);
        }
        Assert.True(missing.Count == 0, "no navigation near the start of: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_crates_of_level_0_jolt_when_a_leg_strikes_them()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_00");
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero); // the first touch starts the level's clock
        host.RunFrames(2, CellTestRig.Dt);
        joystick.Release();
        var crate = host.FindObjectsOfType<StrikeRecoil>().OrderBy(c => Vector3.Distance(c.Transform.Position, host.FindObjectOfType<PlayerMovementComponent>()!.transform.Position)).First();
        var cell = host.FindObjectOfType<PlayerMovementComponent>()!;
        // Walk the cell next to the nearest crate, then strike it.
        cell.transform.Position = crate.Transform.Position + new Vector3(crate.Transform.Position.X < 11 ? 2.5f : -2.5f, 1.01f, 0);
        host.RunFrames(120, CellTestRig.Dt); // the legs settle around the new place
        var look = crate.look!;
        var rest = look.LocalScale;
        float biggest = 0f;
        var legs = host.FindObjectOfType<PlayerLegsCell>()!;
        Assert.True(DebugStrike.StrikeNearest(host), $"ts={host.Time.TimeScale} " + string.Join(" ", legs.Legs.Select(l => l.State)) + $" crate at {Vector3.Distance(crate.Transform.Position, cell.transform.Position)}");
        for (int f = 0; f < 90; f++)
        {
            host.Step(CellTestRig.Dt);
            biggest = MathF.Max(biggest, Vector3.Distance(look.LocalScale, rest));
        }
        Assert.True(biggest > 0.05f, "the crate jolted");
        Assert.True(Vector3.Distance(look.LocalScale, rest) < 1e-3f, "and came back to rest");
    }
}
