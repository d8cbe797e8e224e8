/*
 * Runs the styles on a full rig and reads the results from the legs, the nucleus and the save.
 * Floating is checked as geometry around the legs' source, frame by frame; gliding by knee offsets
 * and the height of the nucleus. Switching is checked by going through the styles and comparing
 * the end with values recorded at the start, so a style that leaves its changes behind fails here.
 */
using System.Numerics;
using Engine.Tweening;
using static CellMovementStyleSwitcher;

namespace Game.Tests.Player;

/// <summary>The floating and gliding styles on the real cell, and switching between all three at run time.</summary>
public class CellMovementStylesTests
{
    /// <summary>
    /// Degrees from +Z towards +X, between -180 and 180: a vector along +X gives 90.
    /// </summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    [Fact]
    public void Floating_hangs_three_legs_in_a_ring_turned_with_the_camera_and_bobbing_the_others_folded()
    {
        using var rig = new HuntRig(walking: true);
        var switcher = rig.Cell.GetComponent<CellMovementStyleSwitcher>()!;
        var medusae = rig.Cell.GetComponent<CellMovementStyleMedusae>()!;
        switcher.SwitchTo(MovementStyle.Medusae);
        rig.Step(2);

        var ring = medusae.idleLegs;
        Assert.Equal(3, ring.Count);
        Assert.Equal(3, rig.Legs.Count(l => l.State == PseudopodState.Folded));
        var centre = medusae.legsSource!.Position;
        var forward = rig.Host.FindObjectOfType<CameraController>()!.GetPlanarForward();
        var heights = new List<float>();
        for (int frame = 0; frame < 150; frame++)
        {
            rig.Step();
            for (int k = 0; k < ring.Count; k++)
            {
                var d = ring[k].CurrentPointOfInterraction - centre;
                // Wraps the error into -180 to 180; 540 is added because a C# remainder keeps the
                // sign of a negative number. Leg 2 with the camera at 10 degrees should stand at
                // 250, read as -110: -110 - 10 - 240 = -360, which wraps to 0.
                float turn = ((Heading(d) - Heading(forward) - k * 120f) % 360f + 540f) % 360f - 180f;
                Assert.InRange(turn, -1f, 1f);
                Assert.Equal(medusae.offsetLength, new Vector2(d.X, d.Z).Length(), 2);
                heights.Add(d.Y);
            }
        }
        // The lowest and highest points together prove a real bob: legs hanging still at any one
        // height would miss one of the two ranges.
        Assert.InRange(heights.Min(), medusae.offsetY - 0.01f, medusae.offsetY + 0.2f);
        Assert.InRange(heights.Max(), medusae.offsetY + medusae.wobbleAmplitude * 0.8f, medusae.offsetY + medusae.wobbleAmplitude + 0.01f);
    }

    /// <summary>
    /// With a linear curve and a period of 2 the reading falls from 1 to 0 in the first half and
    /// climbs back in the second, so 0.5 and 1.5 both give 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 1f)]
    public void A_ring_leg_reads_its_curve_down_and_back_up_over_its_period(float time, float curveAt)
    {
        using var f = new GameFlowFixture();
        var style = f.NewObject().AddComponent<CellMovementStyleMedusae>();
        style.wobbleCurve = Curve.Linear();
        Assert.Equal(curveAt, style.BobAt(time, 2f, 0f), 4);
        Assert.False(float.IsNaN(style.BobAt(time, 0f, 0f))); // a zero cycle time bobs nowhere, never NaN
    }

    [Fact]
    public void Gliding_straightens_the_legs_and_bobs_while_moving_and_every_style_switched_back_to_is_as_before()
    {
        using var rig = new HuntRig(walking: true);
        var switcher = rig.Cell.GetComponent<CellMovementStyleSwitcher>()!;
        var walker = rig.Cell.GetComponent<CellMovementStyleWalker>()!;
        var dolphin = rig.Cell.GetComponent<CellMovementStyleDolphin>()!;
        // Copied to an array at once; a lazy query would read the offsets again at the end and
        // compare them with themselves.
        var knees = rig.Legs.Select(l => l.Visual!.KneeOffset).ToArray();
        Assert.Equal(3, walker.legsWantedForWalk);

        // The order enters gliding both from floating and from walking, and ends on it for the
        // checks that follow.
        foreach (var style in new[] { MovementStyle.Medusae, MovementStyle.Dolphin, MovementStyle.Walker, MovementStyle.Dolphin })
        {
            switcher.SwitchTo(style);
            rig.Step(3);
            Assert.Single(switcher.availableStyles, s => s.Enabled);
            Assert.Equal(3, rig.Legs.Count(l => l.State != PseudopodState.Folded));
        }
        Assert.Equal(3, dolphin.legsWantedForWalk);
        Assert.All(rig.Legs, l => Assert.Equal(0f, l.Visual!.KneeOffset));

        var nucleus = dolphin.nucleusTR!;
        rig.Step(30);
        Assert.Equal(0f, nucleus.LocalPosition.Y); // standing still: no bob
        var stick = rig.Host.FindObjectOfType<Engine.UI.Joystick>()!;
        // The peak is kept because the nucleus also comes down again, and the last frame alone
        // could catch it low.
        float highest = 0;
        for (int i = 0; i < 90; i++)
        {
            stick.Press(new Vector2(0, 1));
            rig.Step();
            highest = MathF.Max(highest, nucleus.LocalPosition.Y);
        }
        stick.Release();
        Assert.True(highest > 0.2f, $"the nucleus bobs while gliding: {highest}");

        // No frame runs between this switch and the checks below, so the nucleus, knees and leg
        // count have to be restored within the call itself.
        switcher.SwitchTo(MovementStyle.Walker);
        Assert.Equal(Vector3.Zero, nucleus.LocalPosition);
        Assert.Equal(knees, rig.Legs.Select(l => l.Visual!.KneeOffset).ToArray());
        Assert.Equal(3, walker.legsWantedForWalk);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(MovementStyle.Medusae)]
    [InlineData(MovementStyle.Dolphin)]
    public void A_save_that_chose_another_style_plays_level_1_with_it(MovementStyle style)
    {
        using var f = new GameFlowFixture();
        // Set before the scene loads, since the switcher applies the saved style in its first
        // frame.
        GameSaverEntity.Save.movementStyle = style;
        f.Host.LoadScene("level_01");
        f.Host.RunFrames(3, HuntRig.Dt);
        var switcher = PlayerEntity.Instance!.GetComponent<CellMovementStyleSwitcher>()!;
        Assert.Equal(style, switcher.curStyle);
        Assert.True(switcher.stylesDict[style].Enabled);
    }
}
