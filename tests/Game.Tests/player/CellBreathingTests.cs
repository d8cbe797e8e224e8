/*
 * Watches the nucleus while the cell rests, is moved and walks. The first test samples its scale
 * step by step for the breathing and the stretch; the second drives a walking rig with the
 * joystick and samples how far the nucleus leans from the cell. Both end by checking that it
 * returns to its resting size or place.
 */
using System.Numerics;

namespace Game.Tests.Player;

public class CellBreathingTests
{
    [Fact]
    public void At_rest_the_nucleus_breathes_around_its_size_and_crawling_stretches_it_along_its_heading()
    {
        using var rig = new HuntRig();
        var nucleus = rig.Cell.Transform.Find("Nucleus")!;
        var breathing = nucleus.SceneObject.GetComponent<CellBreathing>()!;
        float size = 1.3f;
        var xs = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            xs.Add(nucleus.LocalScale.X);
            Assert.Equal(nucleus.LocalScale.X, nucleus.LocalScale.Z, 4); // round while resting
        }
        // The peak must come within 80 to 101 percent of breathAmount: with 0.05, between 1.352
        // and about 1.366. The lower bound proves a real breath, the upper allows for rounding.
        Assert.InRange(xs.Max(), size * (1 + breathing.breathAmount * 0.8f), size * (1 + breathing.breathAmount * 1.01f));
        Assert.InRange(xs.Min(), size * (1 - breathing.breathAmount * 1.01f), size * (1 - breathing.breathAmount * 0.8f));

        for (int i = 0; i < 90; i++)
        {
            // The cell is moved by hand, without input, so the stretch has to follow from the
            // change of position.
            rig.Cell.Transform.Position += new Vector3(breathing.fullSpeed * HuntRig.Dt, 0, 0);
            rig.Step();
        }
        Assert.True(nucleus.LocalScale.Z > nucleus.LocalScale.X * 1.15f, $"stretched along its heading: {nucleus.LocalScale}");

        breathing.Enabled = false;
        // No step runs in between: disabling must itself restore the scale at once.
        Assert.Equal(new Vector3(size), nucleus.LocalScale);
    }

    [Fact]
    public void Each_grip_of_a_walking_leg_draws_the_nucleus_towards_it_and_it_settles_back_once_the_cell_stops()
    {
        using var rig = new HuntRig(walking: true);
        var nucleus = rig.Cell.Transform.Find("Nucleus")!;
        var rest = nucleus.LocalPosition;
        // Measured from the cell, so that its own travel does not count as lean.
        Vector3 Lean() => nucleus.Position - rig.Cell.Transform.Position;
        var joystick = rig.Host.FindObjectOfType<Engine.UI.Joystick>()!;
        var start = rig.Cell.Transform.Position;
        joystick.Press(new System.Numerics.Vector2(0, 1));
        var leans = new List<Vector3>();
        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            leans.Add(Lean());
        }
        joystick.Release();
        var walked = rig.Cell.Transform.Position - start;
        walked.Y = 0;
        Assert.True(walked.Length() > 3f, $"the cell crawled ({walked.Length():0.0})");
        var heading = Vector3.Normalize(walked);
        float deepest = leans.Max(l => l.Length());
        Assert.True(deepest > 0.08f, $"the nucleus leans into a grip ({deepest:0.000})");
        // Surges come and go with the steps: the lean rises and falls again several times.
        int surges = 0;
        // Counts upward crossings of 60 percent of the deepest lean: lengths 0.02, 0.07, 0.10,
        // 0.03, 0.08 have a threshold of 0.06 and give two surges.
        for (int i = 1; i < leans.Count; i++)
            if (leans[i].Length() > deepest * 0.6f && leans[i - 1].Length() <= deepest * 0.6f) surges++;
        Assert.True(surges >= 3, $"a surge for each of several steps ({surges})");
        Assert.True(leans.Average(l => Vector3.Dot(l, heading)) > 0f, "the grips it leans to lie ahead");

        rig.Step(120);
        Assert.True(Vector3.Distance(nucleus.LocalPosition, rest) < 0.01f, $"settled back ({nucleus.LocalPosition})");
    }
}
