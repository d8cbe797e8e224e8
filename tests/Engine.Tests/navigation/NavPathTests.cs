using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavPathTests
{
    [Fact]
    public void Path_goes_around_a_wall_and_clears_it_by_the_agent_radius()
    {
        using var host = NavTestLevel.NewHost();
        host.Navigation.Bake(NavTestLevel.FloorWithWall(), NavTestLevel.Settings(0.5f));
        var path = new NavPath();

        Assert.True(host.Navigation.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount >= 3, $"a straight line would go through the wall: {path.CornerCount} corners");
        Assert.Equal(new Vector3(-3, 0, 0), path[0]);
        Assert.Equal(new Vector3(3, 0, 0), path.End);
        // Every leg keeps the radius from the wall, less at most half a cell's diagonal where it rounds a corner.
        for (int i = 1; i < path.CornerCount; i++)
        {
            float clearance = NavTestLevel.GroundDistanceToBox(path[i - 1], path[i], NavTestLevel.WallMin, NavTestLevel.WallMax);
            Assert.True(clearance >= 0.5f - 0.18f, $"segment {i} {path[i - 1]} -> {path[i]} passes {clearance} from the wall");
        }
        // Shortest way round an end of the wall: a leg to each corner of the widened wall's end and one between.
        float best = 2f * Vector2.Distance(new Vector2(-3, 0), new Vector2(-0.75f, 6.5f)) + 1.5f;
        Assert.InRange(path.Length, best - 0.3f, best + 0.6f);
    }

    [Fact]
    public void Path_in_open_floor_is_a_straight_line()
    {
        using var host = NavTestLevel.NewHost();
        host.Navigation.Bake(NavTestLevel.Floor(), NavTestLevel.Settings());
        var path = new NavPath();
        Assert.True(host.Navigation.CalculatePath(new Vector3(-7, 0, -6), new Vector3(8, 0, 7.5f), path));
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var host = NavTestLevel.NewHost();
        var input = NavTestLevel.Floor();
        // A closed pen of walls around (6, 6): its inside is its own island.
        input.AddBox(new Vector3(3, 0, 3), new Vector3(9, 2, 3.2f));
        input.AddBox(new Vector3(3, 0, 8.8f), new Vector3(9, 2, 9f));
        input.AddBox(new Vector3(3, 0, 3), new Vector3(3.2f, 2, 9f));
        input.AddBox(new Vector3(8.8f, 0, 3), new Vector3(9, 2, 9f));
        host.Navigation.Bake(input, NavTestLevel.Settings());
        var path = new NavPath();

        Assert.True(host.Navigation.CalculatePath(new Vector3(-5, 0, -5), new Vector3(6, 0, 6), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.End;
        Assert.True(end.X < 3f - 0.4f || end.Z < 3f - 0.4f, $"partial end {end} is not outside the pen");
        // Nearest reachable point to (6, 6) is just outside one wall, about 3.5 away.
        Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(6, 6)), 3.2f, 4.0f);
    }

    [Theory]
    [InlineData(40f, 0f)]   // on a separate floor far away
    [InlineData(40f, 30f)]  // off every mesh, far away
    public void Destination_far_out_of_reach_gives_a_partial_path_to_the_nearest_edge(float x, float y)
    {
        using var host = NavTestLevel.NewHost();
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(30, -1, -5), new Vector3(50, 0, 5)); // an island beyond a gap
        host.Navigation.Bake(input, NavTestLevel.Settings());
        var path = new NavPath();

        Assert.True(host.Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(x, y, 0), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(9.5f, path.End.X, 0.01f);
        Assert.Equal(0f, path.End.Z, 0.3f);
    }

    [Fact]
    public void Path_from_off_the_mesh_is_invalid()
    {
        using var host = NavTestLevel.NewHost();
        host.Navigation.Bake(NavTestLevel.Floor(), NavTestLevel.Settings());
        var path = new NavPath();
        Assert.False(host.Navigation.CalculatePath(new Vector3(40, 0, 40), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Path_climbs_a_ramp_onto_a_platform()
    {
        using var host = NavTestLevel.NewHost();
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(2, 0, -3), new Vector3(8, 1.5f, 3)); // platform, top at 1.5
        // Ramp from x = -4 (y 0) up to x = 2 (y 1.5), z in [-1, 1]: about 14 degrees.
        input.AddTriangle(new Vector3(-4, 0, -1), new Vector3(2, 1.5f, -1), new Vector3(2, 1.5f, 1));
        input.AddTriangle(new Vector3(-4, 0, -1), new Vector3(2, 1.5f, 1), new Vector3(-4, 0, 1));
        host.Navigation.Bake(input, NavTestLevel.Settings(0.25f));
        var path = new NavPath();

        Assert.True(host.Navigation.CalculatePath(new Vector3(-6, 0, 6), new Vector3(5, 1.5f, 0), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(1.5f, path.End.Y, 0.05f);
        // It goes up the ramp, so it passes the foot of the ramp and not round the side of the platform.
        bool viaRamp = false;
        for (int i = 0; i < path.CornerCount; i++)
            viaRamp |= path[i].X <= 2.1f && path[i].X >= -4.5f && MathF.Abs(path[i].Z) <= 1.2f;
        Assert.True(viaRamp, "path does not use the ramp");
    }
}
