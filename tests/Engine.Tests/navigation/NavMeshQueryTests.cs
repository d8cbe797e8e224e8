/*
 * Checks point sampling and ray casting on a baked navigation mesh. Each test builds a level with
 * NavTestLevel, bakes it into a fresh host and then queries host.Navigation, so the bake must come
 * before the queries. Expected positions come from the level's dimensions moved by the 0.5 agent
 * radius, since the mesh holds places for the agent's centre.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// The floor ends at 10, so its mesh ends at 10 - 0.5 = 9.5; the wall's half thickness 0.25
    /// grows to 0.75. A query at x = -0.05 is 0.7 from the left side and 0.8 from the right, so the
    /// left one wins.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> NearestCases => new()
    {
        // query point, search distance, expected nearest point
        { new Vector3(2, 0, 3), 0.1f, new Vector3(2, 0, 3) },           // on the mesh: itself
        { new Vector3(2, 1.2f, 3), 1.5f, new Vector3(2, 0, 3) },        // above: straight down
        { new Vector3(12, 0, 3), 3f, new Vector3(9.5f, 0, 3) },         // beside the floor: its shrunk edge
        { new Vector3(12, 0, 12), 4f, new Vector3(9.5f, 0, 9.5f) },     // beyond a corner: the corner
        { new Vector3(-0.05f, 0, 2), 1f, new Vector3(-0.75f, 0, 2) },    // inside the wall: the nearer side
    };

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void Sample_finds_the_nearest_point_on_the_mesh(Vector3 query, float maxDistance, Vector3 expected)
    {
        using var host = NavTestLevel.NewHost();
        var input = NavTestLevel.FloorWithWall();
        input.AddBox(NavTestLevel.WallMin, NavTestLevel.WallMax); // the same wall twice: merging must not matter
        host.Navigation.Bake(input, NavTestLevel.Settings());

        Assert.True(host.Navigation.SamplePosition(query, maxDistance, out var hit));

        Assert.True(hit.Hit);
        Assert.True(Vector3.Distance(expected, hit.Position) < 0.02f, $"expected {expected}, got {hit.Position}");
        // Distance is measured in three dimensions: the query 1.2 above the floor reports 1.2, not
        // 0.
        Assert.Equal(Vector3.Distance(query, hit.Position), hit.Distance, 0.001f);
        Assert.Equal(1, hit.Mask);
    }

    [Theory]
    [InlineData(12f, 0f, 2f)]    // 2.5 away, searching 2
    [InlineData(2f, 5f, 3f)]     // 5 above the floor, searching 3
    public void Sample_beyond_the_search_distance_finds_nothing(float x, float y, float maxDistance)
    {
        using var host = NavTestLevel.NewHost();
        host.Navigation.Bake(NavTestLevel.Floor(), NavTestLevel.Settings());
        Assert.False(host.Navigation.SamplePosition(new Vector3(x, y, 0), maxDistance, out var hit));
        Assert.False(hit.Hit);
    }

    [Fact]
    public void Sample_with_an_area_mask_without_the_first_area_finds_nothing()
    {
        using var host = NavTestLevel.NewHost();
        host.Navigation.Bake(NavTestLevel.Floor(), NavTestLevel.Settings());
        Assert.True(host.Navigation.SamplePosition(Vector3.Zero, 1f, 1, out _));
        // Mask 2 lacks bit 0, the one area the baked floor carries, so even a point lying on the
        // mesh is rejected.
        Assert.False(host.Navigation.SamplePosition(Vector3.Zero, 1f, 2, out _));
    }

    [Fact]
    public void Raycast_stops_at_the_wall_and_passes_where_it_is_clear()
    {
        using var host = NavTestLevel.NewHost();
        host.Navigation.Bake(NavTestLevel.FloorWithWall(), NavTestLevel.Settings());

        // True means blocked. From x = -3 the ray runs 2.25 to the widened wall side at -0.75.
        Assert.True(host.Navigation.Raycast(new Vector3(-3, 0, 1), new Vector3(3, 0, 1), out var hit));
        Assert.Equal(-0.75f, hit.Position.X, 0.01f);
        Assert.Equal(1f, hit.Position.Z, 0.01f);
        Assert.Equal(new Vector3(-1, 0, 0), hit.Normal);
        Assert.Equal(2.25f, hit.Distance, 0.01f);

        // The widened wall ends at z = 6.5, so z = 8 is clear, and the hit then holds the ray's
        // far end.
        Assert.False(host.Navigation.Raycast(new Vector3(-3, 0, 8), new Vector3(3, 0, 8), out hit));
        Assert.Equal(new Vector3(3, 0, 8), hit.Position);
    }
}
