using System.Numerics;
using Engine.UI;
using Levels;

namespace Game.Tests.Flow;

/// <summary>
/// A cell that climbs a tower or a box near the level's side and walks on over its edge stays in the
/// level: it lands between the boundary walls, never outside them (where it would stand on the ground
/// round the level, alive and with no way back).
/// </summary>
public class EdgeOfTheWorldTests
{
    private const float Dt = 1 / 60f;
    private static readonly LevelSources Sources = LevelSources.Load(AppContext.BaseDirectory);

    // The fortresses: 12-high towers three squares in from the side walls.
    [Theory]
    [InlineData("level_26")]
    [InlineData("level_27")]
    [InlineData("level_30")]
    public void Walking_off_a_tower_or_box_near_the_side_lands_inside_the_walls(string level)
    {
        var layout = Sources.Layout(level);
        float width = layout.Map.Width * LevelLayout.CellSize, depth = layout.Map.Depth * LevelLayout.CellSize;
        var tops = layout.Blocks
            .Where(b => b.Kind is BlockKind.Tower or BlockKind.Box && Math.Min(b.Center.X, width - b.Center.X) < 10f)
            .GroupBy(b => (b.Center.X < width / 2, b.Top)) // one per side and height: the rest repeat them
            .Select(g => g.First())
            .ToList();
        Assert.NotEmpty(tops);
        using var fixture = new GameFlowFixture();
        var host = fixture.Host;
        foreach (var top in tops)
        {
            host.LoadScene(level);
            host.RunFrames(3, Dt);
            host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
            host.RunFrames(30, Dt);
            PlayerEntity.Instance!.Health!.MakeInvulnerable(1000); // the walk is the point, not the soldiers
            var body = host.FindObjectOfType<PlayerMovementComponent>()!.transform;
            body.Position = new Vector3(top.Center.X, top.Top + 1f, top.Center.Z);
            var outward = top.Center.X < width / 2 ? -Vector3.UnitX : Vector3.UnitX;
            var stick = host.FindObjectOfType<Joystick>()!;
            var camera = host.FindObjectOfType<CameraController>()!.Camera!.Transform;
            var press = Vector2.Normalize(new Vector2(Vector3.Dot(outward, camera.Right), Vector3.Dot(outward, camera.Up)));
            for (int frame = 0; frame < 8 * 60; frame++)
            {
                stick.Press(press);
                host.Step(Dt);
                var p = body.Position;
                Assert.True(p.X > 0 && p.X < width && p.Z > 0 && p.Z < depth,
                    $"{level}: off the {top.Kind} (top {top.Top}) at {top.Center.X},{top.Center.Z} the cell left the level at {p}");
            }
            stick.Release();
        }
    }
}
