using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    // Screen 200×100 (aspect 2), vertical field of view 90°: at depth 10 the view is 40 wide and 20 high.
    private static Camera Camera(RenderFixture f)
    {
        var cam = f.Add<Camera>("cam");
        cam.FieldOfView = 90f;
        return cam;
    }

    [Theory]
    [InlineData(0, 0, 10, 0.5f, 0.5f, 10)]     // straight ahead
    [InlineData(20, 10, 10, 1f, 1f, 10)]       // top-right corner of the view
    [InlineData(-20, 0, 10, 0f, 0.5f, 10)]     // left edge
    [InlineData(0, 5, 5, 0.5f, 1f, 5)]         // top edge, nearer
    [InlineData(0, 0, -5, 0.5f, 0.5f, -5)]     // straight behind: negative depth
    [InlineData(10, 0, -10, 0.25f, 0.5f, -10)] // behind and to the right: mirrored to the left
    public void World_to_viewport_of_an_unrotated_camera(float x, float y, float z, float vx, float vy, float depth)
    {
        using var f = new RenderFixture();
        var v = Camera(f).WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(depth, v.Z, 4);
    }

    [Fact]
    public void Turned_and_moved_camera_projects_in_its_own_frame()
    {
        using var f = new RenderFixture();
        var cam = Camera(f);
        // Looking down the world's +x axis from (5, 2, 0): +z of the world is then on the camera's left.
        cam.Transform.Position = new Vector3(5, 2, 0);
        cam.Transform.LookAt(new Vector3(15, 2, 0));
        var ahead = cam.WorldToViewportPoint(new Vector3(15, 2, 0));
        var left = cam.WorldToViewportPoint(new Vector3(15, 2, 10));
        var behind = cam.WorldToViewportPoint(new Vector3(0, 2, 0));
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 10f), ahead) < 1e-4f);
        Assert.Equal(0.25f, left.X, 4);
        Assert.Equal(-5f, behind.Z, 4);
        var screen = cam.WorldToScreenPoint(new Vector3(15, 2, 10));
        Assert.Equal(50f, screen.X, 3);
        Assert.Equal(50f, screen.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.9f)]
    [InlineData(1f, 0f)]
    public void Viewport_to_world_and_screen_rays_invert_the_projection(float vx, float vy)
    {
        using var f = new RenderFixture();
        var cam = Camera(f);
        cam.Transform.Position = new Vector3(1, 8, -6);
        cam.Transform.LocalEulerAngles = new Vector3(40, 25, 0);
        var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, 12f));
        var back = cam.WorldToViewportPoint(world);
        Assert.Equal(vx, back.X, 4);
        Assert.Equal(vy, back.Y, 4);
        Assert.Equal(12f, back.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(vx * 200, vy * 100));
        // The ray starts on the near plane and passes through the point.
        Assert.Equal(cam.NearClip, cam.WorldToViewportPoint(ray.Origin).Z, 4);
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }
}
