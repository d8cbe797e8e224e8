using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Player;
using Levels;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Bot;

/// <summary>The level's road as the scenes carry it, and the road meter that measures along it.</summary>
public class LevelRouteTests
{
    // A road that folds back: 10 up, 10 across, 10 down again, the last leg 10 units beside the first.
    private static LevelRoute Folded(GameHost host)
    {
        var route = new SceneObject(host, "road").AddComponent<LevelRoute>();
        route.points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0) };
        return route;
    }

    [Theory]
    [InlineData(1f, 0f, 4f, 0, 30, 4f)] // beside the first leg
    [InlineData(5f, 0f, 11f, 0, 30, 15f)] // over the middle leg
    [InlineData(9f, 0f, 4f, 0, 30, 26f)] // nearer the last leg
    [InlineData(9f, 0f, 4f, 0, 0, 4f)] // the same point, searched on the first leg only: no shortcut to the last
    [InlineData(-3f, 0f, -5f, 0, 30, 0f)] // before the start
    public void The_nearest_place_on_the_road_is_measured_along_it(float x, float y, float z, int from, int to, float along)
    {
        using var f = new GameFlowFixture();
        var (_, found) = Folded(f.Host).Nearest(new Vector3(x, y, z), from, to);
        Assert.Equal(along, found, 3);
    }

    [Fact]
    public void A_distance_along_the_road_is_a_point_on_it_and_the_ends_hold()
    {
        using var f = new GameFlowFixture();
        var route = Folded(f.Host);
        Assert.Equal(30f, route.Length, 3);
        Assert.Equal(new Vector3(4, 0, 10), route.PointAt(14f));
        Assert.Equal(new Vector3(0, 0, 0), route.PointAt(-2f));
        Assert.Equal(new Vector3(10, 0, 0), route.PointAt(99f));
    }

    public static TheoryData<Vector3[], Vector3[]> Roads => new()
    {
        // A straight run keeps its ends.
        { new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 3), new Vector3(1, 0, 5) }, new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 5) } },
        // A turn keeps its corner; a change of height keeps where it starts and ends.
        { new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 3), new Vector3(3, 0, 3), new Vector3(5, 0, 3) }, new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 3), new Vector3(5, 0, 3) } },
        { new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 3), new Vector3(1, 2, 5), new Vector3(1, 2, 7), new Vector3(1, 2, 9) }, new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 3), new Vector3(1, 2, 5), new Vector3(1, 2, 9) } },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_level_tool_writes_the_road_with_its_turns_and_climbs_and_no_points_between(Vector3[] road, Vector3[] written) =>
        Assert.Equal(written, RouteWriter.Simplify(road));

    [Fact]
    public void Every_level_scene_carries_the_planned_road_from_its_start_to_its_win_zone()
    {
        var sources = LevelSources.Load(AppContext.BaseDirectory);
        using var f = new GameFlowFixture();
        foreach (var plan in sources.Levels)
        {
            f.Host.LoadScene(plan.Name);
            f.Host.RunFrames(1, CellTestRig.Dt);
            var layout = sources.Layout(plan.Name);
            var route = f.Host.FindObjectOfType<LevelRoute>();
            Assert.True(route != null, $"{plan.Name}: no road in the scene");
            Assert.Equal(layout.Route[0], route!.Points[0]);
            Assert.Equal(layout.Route[^1], route.Points[^1]);
            Assert.Equal(layout.RouteLength, route.Length, 1);
        }
    }

    // The road meter counts the road's turns: on a road that folds back, standing beside the start on the
    // last leg is three quarters of the way, not none.
    [Fact]
    public void The_road_meter_measures_the_way_along_the_road_not_the_straight_distance()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        host.LoadScene("level_01");
        host.RunFrames(2, CellTestRig.Dt);
        var cell = host.FindObjectOfType<PlayerMovementComponent>()!.transform;
        var start = cell.Position;
        var route = host.FindObjectOfType<LevelRoute>()!;
        route.points = new[] { start, start + new Vector3(0, 0, 20), start + new Vector3(6, 0, 20), start + new Vector3(6, 0, 0) };
        var joystick = host.FindObjectOfType<Joystick>()!;
        joystick.Press(Vector2.Zero); // the first touch starts the level
        host.RunFrames(2, CellTestRig.Dt);
        joystick.Release();
        host.RunFrames(3, CellTestRig.Dt);
        var bar = WindowsController.Instance!.GetWindow("GameWindow").SceneObject.GetComponentInChildren<LevelProgressBar>()!;
        Assert.Equal(0f, bar.Progress, 2);

        cell.Position = start + new Vector3(0, 0, 10);
        host.RunFrames(2, CellTestRig.Dt);
        Assert.Equal(10f / 46f, bar.Progress, 2);
        cell.Position = start + new Vector3(6, 0, 5);
        host.RunFrames(2, CellTestRig.Dt);
        Assert.Equal(41f / 46f, bar.Progress, 2);
    }
}
