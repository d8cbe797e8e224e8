/*
 * Checks the drawn shape of a multileg pseudopod and the timing of its folds. PseudopodFixture
 * supplies a cell with one leg and three splines, and advances time in frames of 0.02 s. The first
 * class drives the visual directly: SetEndPointGlobal and UpdateVisual for the line, Hide for a
 * fold or unfold, and OnFoldComplete for the moment it ends. The second class mostly goes through
 * the leg and reads the positions and thicknesses of the first spline's nodes.
 */
using System.Numerics;

namespace Game.Tests.Player;

public class PseudopodVisualMultilegTests
{
    [Fact]
    public void The_main_line_bends_at_the_middle_and_the_second_last_point_sits_back_from_the_tip()
    {
        using var f = new PseudopodFixture(nodes: 6);
        f.Frames(1);
        f.Visual.SetEndPointGlobal(new Vector3(0, 0, 4));
        f.Visual.UpdateVisual();
        var p = f.Visual.legPoints;
        // Tent of i=2 with H=2 is 1: the full knee offset over the straight line.
        Assert.Equal(1f, p[2].Y, 4);
        Assert.Equal(Vector3.Zero, p[0]);
        Assert.Equal(new Vector3(0, 0, 4), p[5]);
        // The second last point lies 15 % of the way from the tip back to point 3, so the limb's
        // end stays close to the target.
        var expected = p[5] + (p[3] - p[5]) * 0.15f;
        Assert.True(Vector3.Distance(expected, p[4]) < 1e-4f);
    }

    [Fact]
    public void A_fold_shrinks_the_tip_first_and_reports_one_frame_after_reaching_zero()
    {
        using var f = new PseudopodFixture(nodes: 6);
        f.Frames(1);
        var done = new List<bool>();
        f.Visual.OnFoldComplete += done.Add;
        f.Visual.Hide(true, 0.5f);
        f.Frames(13); // about 0.26 s
        var tip = f.Visual.splines[0].GetNode(5).Scale;
        var root = f.Visual.splines[0].GetNode(0).Scale;
        // About halfway through the fold the tip has no thickness left while the root still has
        // some, so the thinning runs from tip to root.
        Assert.Equal(Vector2.Zero, tip);
        Assert.True(root.X > 0f);
        Assert.Empty(done);
        f.Frames(12); // 0.5 s: zero thickness everywhere
        Assert.Equal(Vector2.Zero, f.Visual.splines[2].GetNode(0).Scale);
        // Reaching zero thickness is not yet the end: after 25 frames, the full 0.5 s, the
        // listener has heard nothing, and the report follows within the next two frames.
        Assert.Empty(done);
        f.Frames(2);
        Assert.Equal(new[] { true }, done);
        Assert.True(f.Visual.isFolded);
    }

    [Fact]
    public void An_instant_unfold_shows_the_full_limb_and_reports_at_once()
    {
        using var f = new PseudopodFixture(nodes: 6);
        f.Frames(1);
        var done = new List<bool>();
        f.Visual.OnFoldComplete += done.Add;
        f.Visual.Hide(false, 0f);
        // With a duration of zero the unfold finishes inside the call, so the report is there
        // without running a frame.
        Assert.Equal(new[] { false }, done);
        for (int i = 0; i < 6; i++)
            Assert.Equal(f.Visual.cachedNodeScales[i], f.Visual.splines[1].GetNode(i).Scale);
    }

    [Fact]
    public void A_fold_started_by_the_listener_of_an_instant_unfold_can_still_be_stopped()
    {
        using var f = new PseudopodFixture(nodes: 6);
        f.Frames(1);
        var done = new List<bool>();
        // Lets the listener fold back only once; otherwise the report of the later unfold would
        // start yet another fold.
        bool foldBack = true;
        f.Visual.OnFoldComplete += folded =>
        {
            done.Add(folded);
            if (!folded && foldBack)
            {
                foldBack = false;
                f.Visual.Hide(true, 0.5f); // a strike folding back right on arrival
            }
        };
        f.Visual.Hide(false, 0f);
        // The listener started this fold while the outer Hide was still running. Its handle must
        // survive the end of that outer call, or the next Hide would have nothing to stop.
        Assert.NotNull(f.Visual.corFolding);
        Assert.True(f.Visual.corFolding!.IsRunning);

        f.Frames(5);
        f.Visual.Hide(false, 0.2f); // changed its mind: out again
        f.Frames(60);
        // Both entries are unfolds: the interrupted fold never reports, since a true here would
        // tell the leg it is folded while it is out.
        Assert.Equal(new[] { false, false }, done);
        Assert.False(f.Visual.isFolded);
        Assert.Equal(f.Visual.cachedNodeScales[5], f.Visual.splines[0].GetNode(5).Scale);
    }

    [Fact]
    public void Folds_run_again_and_again_keep_their_timing_also_when_started_from_inside_a_report()
    {
        using var f = new PseudopodFixture(nodes: 6);
        f.Frames(1);
        var done = new List<(bool Folded, int Frame)>();
        int frame = 0;
        int chain = 4;
        f.Visual.OnFoldComplete += folded =>
        {
            done.Add((folded, frame));
            // Four follow-ups after the first call give five reports. The counter goes on falling
            // below zero, so the timed cycles further down start no follow-ups.
            if (chain-- > 0) f.Visual.Hide(!folded, 0f);
        };
        // Out, in, out, in, out: each instant one started by the report of the one before, some of
        // them from inside the step of a fold that is reporting.
        f.Visual.Hide(false, 0f);
        for (int k = 0; k < 5; k++) { frame++; f.Frames(1); }
        // An instant unfold reports in the frame it starts, an instant fold one frame later. So
        // the fold started at frame 0 reports at 1, and the unfold it triggers reports at 1 as
        // well.
        Assert.Equal(new[] { (false, 0), (true, 1), (false, 1), (true, 2), (false, 2) }, done);
        Assert.Null(f.Visual.corFolding);
        Assert.False(f.Visual.isFolded);

        var took = new List<int>();
        for (int cycle = 0; cycle < 3; cycle++)
            foreach (bool folding in new[] { true, false })
            {
                done.Clear();
                int start = frame;
                f.Visual.Hide(folding, 0.5f);
                // The limit of 100 frames, 2 s for a fold of 0.5 s, makes a lost report fail the
                // check below instead of looping for ever.
                while (done.Count == 0 && frame < start + 100) { frame++; f.Frames(1); }
                Assert.Equal(folding, Assert.Single(done).Folded);
                Assert.Equal(folding, f.Visual.isFolded);
                took.Add(frame - start);
            }
        Assert.Equal(took[1] + 1, took[0]); // a fold waits one frame more than an unfold
        // Equal times in all three cycles show that no earlier fold is still running and speeding
        // up or delaying the next.
        Assert.Equal(new[] { took[0], took[1], took[0], took[1], took[0], took[1] }, took);
    }

    [Fact]
    public void A_visual_without_splines_refuses_to_initialise()
    {
        using var f = new PseudopodFixture();
        f.Visual.splines = Array.Empty<Engine.Rendering.Spline>();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Visual.Init(true));
    }
}

/// <summary>
/// Looks at the limb as drawn: where the nodes lie during a fold, how it hangs without a real
/// target, and how high the knee stands.
/// </summary>
public class PseudopodLimbShapeTests
{
    // The first spline's nodes in the visual's space, with their thickness.
    private static (Vector3 At, float Thick)[] Nodes(PseudopodVisualMultileg visual)
    {
        var s = visual.splines[0];
        return Enumerable.Range(0, s.NodeCount).Select(i => (s.GetNode(i).Position, s.GetNode(i).Scale.X)).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fold_draws_the_limb_back_along_its_line_and_an_unfold_grows_it_out_with_no_thread_past_its_front(bool folding)
    {
        using var f = new PseudopodFixture(nodes: 6);
        f.Leg.TouchPointImmediately(new Vector3(0, -1, 3.5f), false);
        f.Frames(2);
        // An unfold has to start from a folded limb, so the leg is first folded at once and given
        // two frames to finish.
        if (!folding)
        {
            f.Leg.Hide(true, true);
            f.Frames(2);
        }
        f.Leg.Hide(folding, 0.5f);
        var tips = new List<float>();
        // 24 frames are 0.48 s of the 0.5 s, so the last tip is close to its goal but need not be
        // exactly there, hence the loose limits of 0.3 and 3.
        for (int frame = 0; frame < 24; frame++)
        {
            f.Frames(1);
            var nodes = Nodes(f.Visual);
            // Every node thinned to nothing lies at the front of the thick part, not out along the line.
            int lastThick = Array.FindLastIndex(nodes, n => n.Thick > 1e-4f);
            var front = lastThick < 0 ? Vector3.Zero : nodes[lastThick].At;
            for (int i = lastThick + 1; i < nodes.Length; i++)
                Assert.True(Vector3.Distance(nodes[i].At, front) <= 0.2f, $"frame {frame}: node {i} of no thickness lies {Vector3.Distance(nodes[i].At, front):0.00} past the front");
            tips.Add(nodes[^1].At.Length());
        }
        // The drawn tip travels steadily out (unfold) or in (fold).
        for (int i = 1; i < tips.Count; i++)
            if (folding) Assert.True(tips[i] <= tips[i - 1] + 1e-3f, $"the tip moved out while folding at frame {i}");
            else Assert.True(tips[i] >= tips[i - 1] - 1e-3f, $"the tip moved back while unfolding at frame {i}");
        if (folding) Assert.True(tips[^1] < 0.3f, $"folded back into the body (tip at {tips[^1]:0.00})");
        else Assert.True(tips[^1] > 3f, $"unfolded out to its point (tip at {tips[^1]:0.00})");
        // Index 10 is the eleventh frame, 0.22 s into 0.5 s. This rules out a limb that jumps from
        // one end to the other, which the steady-travel check alone would accept.
        Assert.True(tips[10] is > 0.4f and < 3f, $"half way the limb is part way out ({tips[10]:0.00})");
        if (folding) return;
        // The end the leg carries things with is the drawn tip.
        var end = f.Visual.GetVisualEndPoint();
        // The node positions are local to the visual, so the tip is brought into world space
        // before it is compared with the end point.
        Assert.True(Vector3.Distance(end, f.Visual.Transform.TransformPoint(Nodes(f.Visual)[^1].At)) < 0.05f);
    }

    [Fact]
    public void A_leg_whose_point_is_its_own_root_hangs_out_and_down_instead_of_standing_up()
    {
        using var f = new PseudopodFixture(nodes: 6);
        f.Frames(1);
        // The point equals the leg's own position, so there is no direction to stretch in and the
        // limb needs a resting shape.
        f.Leg.TouchPointImmediately(f.Leg.Transform.Position, false);
        f.Frames(2);
        var nodes = Nodes(f.Visual);
        var tip = nodes[^1].At;
        Assert.True(tip.Y < -0.3f, $"the tip hangs below the root ({tip.Y:0.00})");
        Assert.True(new Vector2(tip.X, tip.Z).Length() > 0.8f, $"the tip hangs out of the body ({tip})");
        Assert.All(nodes, n => Assert.True(n.At.Y < 0.5f, $"no node stands up over the body ({n.At.Y:0.00})"));
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    [InlineData(3f)]
    public void The_knee_rises_with_the_reach_and_stands_at_full_height_from_a_comfortable_reach(float reach)
    {
        using var f = new PseudopodFixture(nodes: 6);
        f.Frames(1);
        f.Visual.SetEndPointGlobal(new Vector3(0, 0, reach));
        f.Visual.UpdateVisual();
        // The knee grows in proportion up to a reach of 1.2: 0.6 gives half the offset, 1.2 all of
        // it, and 3 is capped at the full offset.
        float expected = f.Visual.mainKneeOffset * Math.Min(1f, reach / 1.2f);
        Assert.Equal(expected, f.Visual.legPoints[2].Y, 3);
    }
}
