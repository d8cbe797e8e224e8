/*
 * Checks how virtual cameras place the real camera, and which camera the rendering registry calls
 * the main one. The rig tests share a helper that builds a tagged camera with a brain and one
 * virtual camera that follows and looks at a target. They then move the target or change the rigs,
 * step the host and read the camera's transform, which is only expected to be right after a step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class VirtualCameraTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. With the target at the origin the
    /// camera belongs at (0, 10, -10).
    /// </summary>
    private static (RenderFixture f, Camera cam, VirtualCamera rig, Transform target) Rig(Vector3 damping)
    {
        var f = new RenderFixture();
        var cam = f.Add<Camera>("Main Camera");
        cam.SceneObject.Tag = Camera.MainCameraTag;
        cam.SceneObject.AddComponent<CameraBrain>();
        var target = new SceneObject(f.Host, "player").Transform;
        var rig = f.Add<VirtualCamera>("rig");
        rig.Follow = target;
        rig.LookAt = target;
        rig.Body!.FollowOffset = new Vector3(0, 10, -10);
        rig.Body.Damping = damping;
        return (f, cam, rig, target);
    }

    [Fact]
    public void Zero_damping_sticks_to_the_target_every_frame_and_looks_at_it()
    {
        var (f, cam, _, target) = Rig(Vector3.Zero);
        using (f)
        {
            for (int i = 1; i <= 5; i++)
            {
                target.Position = new Vector3(i * 3, 0, i);
                f.Host.Step(1 / 60f);
                Assert.Equal(target.Position + new Vector3(0, 10, -10), cam.Transform.Position);
                // Viewport coordinates run from 0 to 1, so 0.5 on both axes means the target is in
                // the centre of the view.
                var v = cam.WorldToViewportPoint(target.Position);
                Assert.Equal(0.5f, v.X, 4);
                Assert.Equal(0.5f, v.Y, 4);
            }
        }
    }

    [Fact]
    public void Damping_lags_per_axis_and_closes_the_gap_in_its_time()
    {
        // Lag on x only; y and z stick.
        var (f, cam, _, target) = Rig(new Vector3(1, 0, 0));
        using (f)
        {
            f.Host.Step(1 / 60f); // first frame cuts to the rig
            target.Position = new Vector3(10, 2, 4);
            f.Host.Step(1 / 60f);
            // X has a gap of 10 to close: above 0.1 shows that it moved, below 5 that it lags. Y
            // and Z have no damping and arrive at once, at 2 + 10 = 12 and 4 - 10 = -6.
            Assert.InRange(cam.Transform.Position.X, 0.1f, 5f);
            Assert.Equal(12f, cam.Transform.Position.Y, 4);
            Assert.Equal(-6f, cam.Transform.Position.Z, 4);
            f.Host.RunSeconds(1f);
            // After one more second, the damping time, at most 0.15 of the gap of 10 may be left.
            Assert.InRange(cam.Transform.Position.X, 9.85f, 10f);
        }
    }

    [Fact]
    public void Highest_priority_rig_drives_the_camera_and_a_change_cuts_without_damping()
    {
        var (f, cam, rig, _) = Rig(new Vector3(5, 5, 5));
        using (f)
        {
            var other = f.Add<VirtualCamera>("close-up");
            other.Body = null; // stays where it is placed
            other.Transform.Position = new Vector3(50, 1, 50);
            other.Priority = rig.Priority + 1;
            f.Host.Step(1 / 60f);
            Assert.Same(other, f.Host.Rendering.LiveVirtualCamera);
            // The exact position after a single step proves the cut, since damping of 5 would
            // leave the camera on its way.
            Assert.Equal(new Vector3(50, 1, 50), cam.Transform.Position);

            other.Enabled = false;
            f.Host.Step(1 / 60f);
            Assert.Equal(new Vector3(0, 10, -10), cam.Transform.Position);
        }
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_and_the_registry_tracks_activity()
    {
        using var f = new RenderFixture();
        var first = f.Add<Camera>("first");
        var main = f.Add<Camera>("main");
        Assert.Same(first, f.Host.Rendering.MainCamera);
        main.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(main, f.Host.Rendering.MainCamera);
        main.SceneObject.SetActive(false);
        // With no active camera carrying the tag, the registry falls back to a remaining one.
        Assert.Same(first, f.Host.Rendering.MainCamera);
        Assert.Single(f.Host.Rendering.Cameras);
        SceneObject.Destroy(first.SceneObject);
        f.Host.Step(1 / 60f);
        Assert.Null(f.Host.Rendering.MainCamera);
    }
}
