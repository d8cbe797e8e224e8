/*
 * Checks two reactions to the player's state: a HUD group that fades in with rage, and a nucleus
 * that turns with the joystick relative to the camera. Both run on a CellTestRig, whose steps last
 * 1/60 s. The fade is read from the group's alpha, the turn from the object's forward direction.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Player;

public class RageIndicatorAndTurningTests
{
    [Fact]
    public void TheRageIndicatorFadesWithTheRageAndHidesAtOnceWhenTheCellGoes()
    {
        using var rig = new CellTestRig();
        rig.Floor();
        var hud = new SceneObject(rig.Host, "RageHud");
        var group = hud.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var visual = hud.AddComponent<UIRageVisual>();
        rig.SpawnCell(new Vector3(0, 1.01f, 0));
        rig.Step(2);
        rig.Movement.SetEnraged(true);
        rig.Step(6); // 0.1 s of the 0.2 s fade
        Assert.InRange(group.Alpha, 0.2f, 0.95f);
        rig.Step(12);
        Assert.Equal(1f, group.Alpha);
        // After 18 steps, 0.3 s, the 0.2 s fade is over and its sequence has been let go.
        Assert.Null(visual.transitionSeq);
        SceneObject.Destroy(rig.Player!.SceneObject);
        rig.Step();
        Assert.Equal(0f, group.Alpha);
        Assert.False(visual.isVisible);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    public void TheNucleusTurnsToTheStickHeadingPlusTheCamerasYaw(float x, float y, float expectedHeading)
    {
        using var rig = new CellTestRig();
        var cam = rig.CameraController.Camera!;
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // camera heading 90°
        var turner = new SceneObject(rig.Host, "Nucleus").AddComponent<RotateTowardsInput>();
        rig.Hold(new Vector2(x, y), 1);
        var f = turner.Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        // Atan2 gives -90 where the sum is 180 + 90 = 270, so both sides are brought into 0 to 360
        // before comparing.
        Assert.Equal(Normalise(expectedHeading + 90f), Normalise(heading), 0.01f);
    }

    /// <summary>
    /// The remainder keeps the sign of its input, so 360 is added before the second one: -90
    /// becomes 270.
    /// </summary>
    private static float Normalise(float deg) => ((deg % 360f) + 360f) % 360f;
}
