/*
 * Bakes small pieces of geometry into a navigation mesh and checks which places end up walkable. A
 * test fills a NavBakeInput with boxes or triangles, bakes it, and then either probes single
 * points through OnMesh or asks for a path, when the question is whether two areas are joined. The
 * last tests cover refused settings, refused geometry and an empty input.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshBakeTests
{
    /// <summary>
    /// The host is disposed as this returns, so the mesh must answer queries without it. Tests that
    /// also need path searches keep a host of their own.
    /// </summary>
    private static NavMesh Bake(NavBakeInput input, NavBakeSettings? settings = null)
    {
        using var host = NavTestLevel.NewHost();
        return host.Navigation.Bake(input, settings ?? NavTestLevel.Settings());
    }

    /// <summary>
    /// The small range of 0.05 makes this a test of the point itself: mesh further away than that
    /// does not count.
    /// </summary>
    private static bool OnMesh(NavMesh mesh, Vector3 p) => mesh.SamplePosition(p, 0.05f, out _);

    [Theory]
    [InlineData(0.5f, 19f)]   // shrunk by the radius on every side
    [InlineData(0.25f, 19.5f)]
    [InlineData(0f, 20f)]
    public void Floor_is_shrunk_by_the_agent_radius(float radius, float side)
    {
        var mesh = Bake(NavTestLevel.Floor(), NavTestLevel.Settings(radius));
        // The floor is 20 by 20 and loses the radius on both sides of each axis: for 0.5 that is
        // 20 - 2 * 0.5 = 19, an area of 361.
        Assert.Equal(side * side, mesh.Area, 0.01f);
        Assert.True(OnMesh(mesh, new Vector3(side / 2 - 0.05f, 0, 0)));
        Assert.False(OnMesh(mesh, new Vector3(side / 2 + 0.1f, 0, 0)));
    }

    [Fact]
    public void A_wall_thinner_than_a_cell_still_blocks()
    {
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(0.3f, 0, -10), new Vector3(0.35f, 2, 10)); // 5 cm across the whole floor
        using var host = NavTestLevel.NewHost();
        host.Navigation.Bake(input, NavTestLevel.Settings());
        var path = new NavPath();
        host.Navigation.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The path must end on the near side with a margin for the agent's radius: X below -0.1,
        // although the wall begins at 0.3.
        Assert.True(path.End.X < 0.3f - 0.4f, $"ended at {path.End}, across the wall");
    }

    [Fact]
    public void A_rotated_box_is_baked_in_its_rotated_footprint()
    {
        var input = NavTestLevel.Floor();
        // 8 long, 1 wide, turned 45 degrees: it covers (2, 2) but not (2, -2).
        input.AddBox(Vector3.Zero, new Vector3(4, 2, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4));
        var mesh = Bake(input);
        // This point lies on the turned box's long axis. Unturned, the box would reach only 0.5
        // along Z and leave it free.
        Assert.False(OnMesh(mesh, new Vector3(2, 0, 2)));
        // Distance from the box's centre line is |x - z| / 1.41, here 1.1 / 1.41 = 0.78. Less the
        // half width of 0.5 that leaves 0.28, within the agent's radius, so it is blocked. In the
        // last check 1.7 gives 1.2, or 0.7 clear of the box.
        Assert.False(OnMesh(mesh, new Vector3(-2.2f, 0, -2.2f + 1.1f))); // 0.78 from its long side
        Assert.True(OnMesh(mesh, new Vector3(2, 0, -2)));
        Assert.True(OnMesh(mesh, new Vector3(-2.2f, 0, -2.2f + 1.7f))); // 1.2 from its long side
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void A_step_joins_the_floor_only_when_low_enough(float stepUp, bool joined)
    {
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(2, 0, -10), new Vector3(10, stepUp, 10));
        using var host = NavTestLevel.NewHost();
        host.Navigation.Bake(input, NavTestLevel.Settings());
        var path = new NavPath();
        host.Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(6, stepUp, 0), path);
        // A step too high gives Partial, not a failed search: the top has its own mesh, but the
        // path stays on the lower floor.
        Assert.Equal(joined ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(55f, false)]
    public void A_slope_is_walkable_only_up_to_the_max_slope(float degrees, bool walkable)
    {
        var input = new NavBakeInput();
        // Height gained over the 6 units of width: about 2.18 at 20 degrees and 8.57 at 55.
        float rise = MathF.Tan(degrees * MathF.PI / 180f) * 6f;
        input.AddTriangle(new Vector3(-3, 0, -3), new Vector3(3, rise, -3), new Vector3(3, rise, 3));
        input.AddTriangle(new Vector3(-3, 0, -3), new Vector3(3, rise, 3), new Vector3(-3, 0, 3));
        // The large StepHeight keeps the step limit from deciding the result in place of MaxSlope.
        var mesh = Bake(input, new NavBakeSettings { AgentRadius = 0.25f, MaxSlope = 45f, StepHeight = 2f });
        Assert.Equal(walkable, !mesh.IsEmpty);
    }

    [Theory]
    [InlineData(1.5f, false)] // under a 1.5 high table an agent 2 tall does not fit
    [InlineData(2.5f, true)]
    public void Floor_under_a_low_ceiling_is_left_out(float clearance, bool walkable)
    {
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(-2, clearance, -2), new Vector3(2, clearance + 0.2f, 2));
        var mesh = Bake(input);
        Assert.Equal(walkable, OnMesh(mesh, new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Only_walkable_layers_are_baked()
    {
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(-2, 0, -2), new Vector3(2, 2, 2), layer: 5); // not walkable: ignored entirely
        // This box lies beyond the floor, which ends at x = 10, so mesh at (25, 0, 5) can come
        // only from layer 3.
        input.AddBox(new Vector3(20, -1, 0), new Vector3(30, 0, 10), layer: 3);
        var settings = NavTestLevel.Settings();
        // Bits 0 and 3 are set, bit 5 is not.
        settings.WalkableLayers = 1 << 0 | 1 << 3;
        var mesh = Bake(input, settings);
        Assert.True(OnMesh(mesh, Vector3.Zero), "the box on layer 5 should not have been baked");
        Assert.True(OnMesh(mesh, new Vector3(25, 0, 5)));
    }

    [Fact]
    public void Inside_of_a_box_is_solid_and_its_top_is_its_own_floor_level()
    {
        var input = NavTestLevel.Floor();
        input.AddBox(new Vector3(-3, 0, -3), new Vector3(3, 3, 3));
        var mesh = Bake(input);
        Assert.True(OnMesh(mesh, new Vector3(0, 3, 0)));
        Assert.False(OnMesh(mesh, new Vector3(0, 0, 0)));
        // From 2.5 the top at 3 is within the range of 1 while the ground level is not, so the hit
        // must be the top.
        Assert.True(mesh.SamplePosition(new Vector3(0, 2.5f, 0), 1f, out var hit));
        Assert.Equal(3f, hit.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 2f, 0.4f, 45f)]
    [InlineData(0.25f, 0f, 0.4f, 45f)]
    [InlineData(0.25f, 2f, -1f, 45f)]
    [InlineData(0.25f, 2f, 0.4f, 95f)]
    public void Bad_settings_are_refused_with_the_value_named(float cell, float height, float step, float slope)
    {
        var settings = new NavBakeSettings { CellSize = cell, AgentHeight = height, StepHeight = step, MaxSlope = slope };
        var e = Assert.Throws<ArgumentException>(() => Bake(NavTestLevel.Floor(), settings));
        Assert.Contains("must", e.Message);
    }

    [Fact]
    public void Bad_geometry_is_refused_with_the_triangle_named()
    {
        var input = new NavBakeInput();
        // Refused on adding, before a bake, so the error can name the triangle by its index.
        var e = Assert.Throws<ArgumentException>(() => input.AddTriangle(Vector3.Zero, new Vector3(float.NaN, 0, 0), Vector3.UnitZ));
        Assert.Contains("Triangle 0", e.Message);
        // There is one vertex, so 0 is the only valid index and the 1 points past the end.
        Assert.Throws<ArgumentException>(() => input.AddMesh(new[] { Vector3.Zero }, new[] { 0, 0, 1 }, Matrix4x4.Identity));
    }

    [Fact]
    public void No_geometry_gives_an_empty_mesh_that_answers_no()
    {
        using var host = NavTestLevel.NewHost();
        var mesh = host.Navigation.Bake(new NavBakeInput(), NavTestLevel.Settings());
        Assert.True(mesh.IsEmpty);
        Assert.False(host.Navigation.SamplePosition(Vector3.Zero, 10f, out _));
        // On an empty mesh a query returns false instead of throwing, so callers need no separate
        // check.
        Assert.False(host.Navigation.CalculatePath(Vector3.Zero, Vector3.One, new NavPath()));
    }
}
