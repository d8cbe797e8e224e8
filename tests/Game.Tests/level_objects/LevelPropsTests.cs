/*
 * Runs real levels to check two things that depend on their content: that navigation exists near
 * the player's start, and that a crate beside the cell is struck repeatedly without further input.
 * Each level gets a fresh fixture.
 */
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
        // Covers level_00 to level_30, 31 levels in all. Failures are gathered, not asserted at
        // once, so one run names every level at fault.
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
    public void A_crate_of_level_0_is_struck_by_itself_again_and_again_while_the_cell_stays_by_it()
    {
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        host.LoadScene("level_00");
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero); // the first touch starts the level's clock
        host.RunFrames(2, CellTestRig.Dt);
        joystick.Release();
        var cell = host.FindObjectOfType<PlayerMovementComponent>()!;
        // The nearest crate is chosen from where the cell starts, before it is moved.
        var crate = host.FindObjectsOfType<StrikeRecoil>().OrderBy(c => Vector3.Distance(c.Transform.Position, cell.transform.Position)).First();
        int strikes = 0;
        // Counts at the attackable, so only strikes that land are included, not legs still on
        // their way.
        crate.GetComponent<Attackable>()!.OnAttackRecieved.AddListener(() => strikes++);
        var look = crate.look!;
        var rest = look.LocalScale;
        // Keeps the largest departure from the resting scale over the whole run, because the crate
        // may be back at rest on the last frame.
        float biggest = 0f;
        // Put the cell beside the crate: the detector reports it and the attacker sends the legs.
        cell.transform.Position = crate.Transform.Position + new Vector3(crate.Transform.Position.X < 11 ? 2.5f : -2.5f, 1.01f, 0);
        for (int f = 0; f < 240; f++)
        {
            host.Step(CellTestRig.Dt);
            biggest = MathF.Max(biggest, Vector3.Distance(look.LocalScale, rest));
        }
        Assert.True(biggest > 0.05f, "the crate jolted");
        // A strike takes 0.5 s out, then 0.2 s before the next is sent: about five in four seconds.
        Assert.InRange(strikes, 3, 7);
    }
}
