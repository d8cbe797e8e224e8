using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;

namespace Game.Tests.Bot;

/// <summary>The bot's way back to an egg: round the court's wall through its gate, not into the wall.</summary>
public class BotWayTests
{
    // Level 30's first egg stands in the court at the start; a soldier eaten outside its side wall left
    // the cell here, the wall between it and the egg (the bot pressed on it until it starved).
    private static readonly Vector3 OutsideTheWall = new(29.3f, 1.01f, 48.7f);
    private static readonly Vector3 ByTheEgg = new(23f, 0f, 40.8f);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void From_outside_the_court_the_way_over_the_mesh_reaches_the_egg_where_the_straight_one_stays_at_the_wall(bool overTheMesh, bool reaches)
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        host.LoadScene("level_30");
        host.RunFrames(2, CellTestRig.Dt);
        host.FindObjectOfType<LevelLogic>()!.Enabled = false; // no soldiers
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.RunFrames(30, CellTestRig.Dt);
        var cell = host.FindObjectOfType<PlayerEntity>()!;
        cell.GetComponent<Hunger>()!.Enabled = false;
        cell.Transform.Position = OutsideTheWall;
        host.RunFrames(30, CellTestRig.Dt);
        var stick = new BotStick(host.FindObjectOfType<Joystick>()!, host.FindObjectOfType<CameraController>()!);
        var way = new BotWay(host);
        float left = float.PositiveInfinity;
        for (int frame = 0; frame < 20 * 60 && left > 1f; frame++)
        {
            var pos = cell.Transform.Position;
            stick.Steer(overTheMesh ? way.Towards(pos, ByTheEgg) : ByTheEgg - pos);
            host.RunFrames(1, CellTestRig.Dt);
            left = new Vector2(cell.Transform.Position.X - ByTheEgg.X, cell.Transform.Position.Z - ByTheEgg.Z).Length();
        }
        Assert.True(reaches ? left <= 1f : left > 4f, $"{(overTheMesh ? "over the mesh" : "straight")}: {left:0.0} m from the egg after 20 s");
    }
}
