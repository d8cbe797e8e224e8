/*
 * Tests the way from the player's finger to the game: joystick events, turning stick input into a
 * ground direction, the choice of virtual camera, and touches turned into points in the world.
 * Each test builds a CellTestRig and drives its joystick, camera or event system directly, then
 * compares what the input and camera controllers report.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Player;

namespace Game.Tests.Flow;

public class CameraAndInputTests
{
    /// <summary>
    /// Three frames at rest publish nothing; three held frames publish once per frame, with the
    /// stick's raw value. Its length of 0.5 is not stretched to 1.
    /// </summary>
    [Fact]
    public void TheJoystickIsPublishedOnlyWhileDeflected()
    {
        using var rig = new CellTestRig();
        var seen = new List<Vector2>();
        rig.Input.onInput += seen.Add;
        rig.Step(3);
        Assert.Empty(seen);
        rig.Hold(new Vector2(0.3f, 0.4f), 3);
        Assert.Equal(new[] { new Vector2(0.3f, 0.4f), new Vector2(0.3f, 0.4f), new Vector2(0.3f, 0.4f) }, seen);
    }

    /// <summary>
    /// The first interrupt hits a stick at rest and must change nothing. The second must both clear
    /// the used flag and bring the input back to zero.
    /// </summary>
    [Fact]
    public void InterruptingLetsGoOfAHeldStickAndLeavesAStickAtRestAlone()
    {
        using var rig = new CellTestRig();
        rig.Input.InterruptInput();
        Assert.False(rig.Input.IsJoystickUsed);
        rig.Joystick.Press(new Vector2(1, 0));
        Assert.True(rig.Input.IsJoystickUsed);
        rig.Input.InterruptInput();
        Assert.False(rig.Input.IsJoystickUsed);
        Assert.Equal(Vector2.Zero, rig.Input.GetJoystickInput());
    }

    /// <summary>
    /// At 45 degrees the view direction is about (0, -0.71, 0.71). Dropping its height would leave
    /// 0.71, so a result of 1 for full up shows that the flattened direction is scaled back to full
    /// length, while half input still gives half.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]    // up: the camera's horizontal view direction, full length
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f)] // half right: half a unit to its right
    [InlineData(-1f, 0f, -1f, 0f, 0f)]
    public void ScreenInputBecomesAGroundDirectionWhateverThePitch(float ix, float iy, float x, float y, float z)
    {
        using var rig = new CellTestRig();
        var cam = rig.CameraController.Camera!;
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f); // pitched 45° down
        var v = rig.CameraController.InputToCamSpace(new Vector2(ix, iy));
        Assert.Equal(x, v.X, 1e-4f);
        Assert.Equal(y, v.Y, 1e-4f);
        Assert.Equal(z, v.Z, 1e-4f);
        Assert.Equal(new Vector3(0, 0, 1), rig.CameraController.GetPlanarForward());
    }

    /// <summary>
    /// The tagged camera wins although it is created last. The second rig has no tagged one and
    /// falls back to its own.
    /// </summary>
    [Fact]
    public void TheRigTaggedMainCameraIsPreferredElseTheFirst()
    {
        using var rig = new CellTestRig();
        var other = new SceneObject(rig.Host, "Other").AddComponent<VirtualCamera>();
        var tagged = new SceneObject(rig.Host, "Tagged") { Tag = "MainCamera" }.AddComponent<VirtualCamera>();
        Assert.Same(tagged, rig.CameraController.VirtCam);
        using var rig2 = new CellTestRig();
        Assert.Same(rig2.Rig, rig2.CameraController.VirtCam);
        _ = other;
    }

    [Fact]
    public void TheCellMakesTheCameraStickToItAndDragsOverTheSkyReportNothing()
    {
        using var rig = new CellTestRig();
        rig.Floor();
        rig.SpawnCell(new Vector3(0, 1.01f, 0));
        rig.Step(2);
        Assert.Same(rig.Player!.Transform, rig.Rig.Follow);
        Assert.Same(rig.Player.Transform, rig.Rig.LookAt);
        // Without damping the camera does not lag behind the cell.
        Assert.Equal(Vector3.Zero, rig.Rig.Body!.Damping);
        var points = new List<Vector3>();
        // Both events fill one list, so a single entry after the press shows that pressing reports
        // once and not through both.
        rig.Input.OnHoldPoint += points.Add;
        rig.Input.OnClickPoint += points.Add;
        // The level's touch surface: a full-screen element on a canvas.
        var canvas = new SceneObject(rig.Host, "Canvas");
        canvas.AddComponent<Canvas>();
        var surface = new SceneObject(rig.Host, "TouchSurface");
        surface.Transform.SetParent(canvas.Transform, false);
        var rect = surface.AddComponent<RectTransform>();
        // Anchors from zero to one with no extra size stretch the surface over the whole canvas,
        // so the touches below land on it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        // Fully transparent: the image is there to receive touches, not to be seen.
        surface.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        surface.AddComponent<TouchInput>();
        rig.Step();
        var cam = rig.CameraController.Camera!;
        // World points are projected to the screen and sent back as touches, so the reported point
        // must be the floor point again, within the small error of the round trip.
        var floorPoint = cam.WorldToScreenPoint(new Vector3(3, 0, 5));
        // Ten units ahead and three above the camera lies over the horizon, so a ray through it
        // cannot meet the floor.
        var sky = cam.WorldToScreenPoint(cam.Transform.Position + rig.CameraController.GetPlanarForward() * 10 + Vector3.UnitY * 3);
        rig.Host.EventSystem.PointerDown(0, new Vector2(floorPoint.X, floorPoint.Y));
        Assert.Single(points);
        Assert.Equal(new Vector3(3, 0, 5), points[0], new Vector3Comparer(1e-3f));
        rig.Host.EventSystem.PointerMove(0, new Vector2(sky.X, sky.Y)); // dragged over the sky: no hit, no point
        Assert.Single(points);
        // The finger was not lifted over the sky, so coming back to the floor carries on the same
        // drag and adds a second point.
        rig.Host.EventSystem.PointerMove(0, new Vector2(floorPoint.X, floorPoint.Y));
        Assert.Equal(2, points.Count);
        rig.Host.EventSystem.PointerUp(0, new Vector2(floorPoint.X, floorPoint.Y));
        // Letting go adds no point, even though the finger is over the floor.
        Assert.Equal(2, points.Count);
    }
}
