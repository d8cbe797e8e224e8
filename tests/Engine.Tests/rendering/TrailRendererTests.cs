/*
 * Drives a moving object through a stepped host and checks that its trail gains points by
 * distance, loses them by age, and stays empty once cleared and told not to emit.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void Records_moves_in_engine_time_and_drops_old_points()
    {
        using var f = new RenderFixture();
        var trail = f.Add<TrailRenderer>("rocket");
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        // Sixty steps make one second, twice the trail's lifetime, so the earliest points must
        // have expired by the end.
        for (int i = 0; i < 60; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * 0.25f); // 15 m/s at 60 frames a second
            f.Host.Step(1 / 60f);
        }
        // One point every other frame, each kept for half a second: about 15.
        Assert.InRange(trail.PointCount, 14, 17);
        Assert.True(trail.GetAge(0) <= 0.5f + 1e-4f);
        Assert.True(trail.GetPoint(0).Z < trail.GetPoint(trail.PointCount - 1).Z);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = false;
        f.Host.RunFrames(10);
        Assert.Equal(0, trail.PointCount);
    }
}
