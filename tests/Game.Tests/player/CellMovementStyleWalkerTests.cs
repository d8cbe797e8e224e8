/*
 * Tests how the walker shares the walk among its legs, on a small fixture with a chosen number of
 * them and a floor at -0.5. A step is an exchange: the stepping leg is told to fold and a folded
 * one goes out in its place. The tests put legs into known states by hand, then call the walker
 * directly or run a few frames. Two pieces of walker state decide much of the outcome:
 * isCanMoveLeg, which holds back voluntary steps during the cooldown, and legsWalking, compared
 * with legsWantedForWalk.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Player;

public class CellMovementStyleWalkerTests
{
    /// <summary>
    /// Neighbouring legs share a heading, 120 degrees from the next pair, and the odd index of each
    /// pair is folded. Five legs therefore walk on indices 0, 2 and 4, which makes three, just as
    /// six do.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 0f, 0f, 120f, 120f, 240f, 240f }, 3)]
    [InlineData(5, new[] { 0f, 0f, 120f, 120f, 240f }, 3)]
    public void Legs_are_laid_out_in_pairs_with_every_other_one_folded(int count, float[] headings, int walking)
    {
        using var f = new WalkerFixture(count);
        Assert.Equal(walking, f.Walker.legsWantedForWalk);
        Assert.Equal(walking, f.Walker.legsWalking);
        for (int i = 0; i < count; i++)
        {
            var leg = f.Legs.legs[i];
            Assert.Equal(i % 2 == 1, leg.IsWantsFold);
            Assert.True(leg._isClingingToPoint);
            var reach = leg.CurrentPointOfInterraction;
            Assert.Equal(-0.5f, reach.Y, 3); // on the floor
            float heading = PlayerLegsCell.Heading(reach with { Y = 0 });
            // The remainder brings the difference into -180 to 180, so a leg at 359.8 counts as
            // 0.2 away from heading 0 and not as 359.8.
            Assert.True(MathF.Abs(MathF.IEEERemainder(heading - headings[i], 360f)) < 0.5f, $"leg {i} at {heading}°");
        }
    }

    [Fact]
    public void A_second_voluntary_step_within_the_cooldown_is_refused()
    {
        using var f = new WalkerFixture(3);
        var legs = f.Legs.legs;
        legs[0].SetState(PseudopodState.Idle);
        legs[1].SetState(PseudopodState.Folded);
        legs[2].SetState(PseudopodState.Folded);
        f.Walker.isCanMoveLeg = true;

        f.Walker.MoveLegToFree(legs[0], false);
        Assert.False(f.Walker.isCanMoveLeg);
        Assert.False(legs[1].IsWantsFold);
        Assert.True(legs[0].IsWantsFold);

        // Leg 2 is still folded and could take the step, so its staying folded shows that the
        // cooldown refused the call.
        f.Walker.MoveLegToFree(legs[0], false);
        Assert.Equal(PseudopodState.Folded, legs[2].State);

        f.Host.RunSeconds(0.15f, 0.02f);
        Assert.True(f.Walker.isCanMoveLeg);
    }

    [Fact]
    public void Without_a_folded_leg_the_replaced_leg_folds_and_the_walking_count_drops()
    {
        using var f = new WalkerFixture(2);
        foreach (var leg in f.Legs.legs) leg.SetState(PseudopodState.Idle);
        int before = f.Walker.legsWalking;
        f.Walker.MoveLegToFree(f.Legs.legs[0], true);
        Assert.True(f.Legs.legs[0].IsWantsFold);
        Assert.Equal(before - 1, f.Walker.legsWalking);
    }

    /// <summary>
    /// With the cell at height 50 a reach of 4 finds nothing and the cell's own position comes
    /// back, which a caller can tell from a real hold. A reach of 60 gets down to the floor at
    /// -0.5.
    /// </summary>
    [Fact]
    public void No_surface_in_reach_gives_the_source_itself()
    {
        using var f = new WalkerFixture(1);
        f.Cell.Transform.Position = new Vector3(0, 50, 0);
        Assert.Equal(new Vector3(0, 50, 0), f.Walker.GetSurfPointForLeg(new Vector3(2, 50, 0), 4f));
        Assert.Equal(-0.5f, f.Walker.GetSurfPointForLeg(new Vector3(2, 48, 0), 60f).Y, 3);
    }

    [Fact]
    public void Standing_still_only_over_stretched_legs_are_recalled()
    {
        using var f = new WalkerFixture(2);
        var legs = f.Legs.legs;
        legs[0].SetState(PseudopodState.Idle);
        legs[1].SetState(PseudopodState.Folded);
        // The walking count already meets the target, so a shortage of legs is no reason to step
        // here.
        f.Walker.legsWalking = f.Walker.legsWantedForWalk;
        f.Movement.isWalking = false;
        var held = legs[0].CurrentPointOfInterraction;

        f.Movement.Enabled = true;
        f.Host.RunFrames(3, 0.02f);
        Assert.Equal(held, legs[0].CurrentPointOfInterraction);

        f.Cell.Transform.Position = new Vector3(10, 0, 0); // the held point is now far behind
        // Only the body was moved, so the leg's figures are recomputed from its old hold before
        // the walker looks at them.
        legs[0].RecountPointsHard(false);
        f.Host.RunFrames(1, 0.02f);
        Assert.True(legs[0].IsWantsFold, "the over-stretched leg is folded");
        Assert.False(legs[1].IsWantsFold, "a folded leg took its place");
    }
    /// <summary>
    /// The walk goes along +Z. A leg at 45 degrees still has a forward part of about 0.71, at 90
    /// degrees it has none, and leg 1 at 180 degrees points fully back, so it is the one to step.
    /// </summary>
    [Theory]
    [InlineData(45f, false)]  // a leg still reaches ahead: no step
    [InlineData(90f, true)]   // square to the walk is not ahead: the hindmost leg steps
    public void Walking_steps_with_the_hindmost_leg_only_when_no_leg_reaches_ahead(float firstHeading, bool steps)
    {
        using var f = new WalkerFixture(3);
        var legs = f.Legs.legs;
        legs[0].SetState(PseudopodState.Idle);
        legs[0].isWantsFold = false;
        legs[1].SetState(PseudopodState.Idle);
        legs[1].isWantsFold = false;
        legs[2].SetState(PseudopodState.Folded);
        legs[2].isWantsFold = true;
        legs[0].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, firstHeading * MathF.PI / 180f);
        legs[1].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // behind
        f.Walker.legsWalking = f.Walker.legsWantedForWalk;
        f.Walker.isCanMoveLeg = true;
        f.Movement.isWalking = true;
        f.Movement.wantedPosition = f.Cell.Transform.Position + Vector3.UnitZ;

        // Calls the non-public step once, so no frame update can change the states set above. The
        // name is a string: renaming the method breaks this at run time, not at compile time.
        typeof(CellMovementStyleWalker).GetMethod("MoveStep", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(f.Walker, null);

        Assert.False(legs[0].IsWantsFold);
        Assert.Equal(steps, legs[1].IsWantsFold);
        Assert.Equal(!steps, legs[2].IsWantsFold);
        Assert.Equal(!steps, f.Walker.isCanMoveLeg);
    }
}
