/*
 * Checks the easing functions and the key curve that can take their place. One test runs over the
 * values of the Ease enum and holds them to common rules at the ends and between. The others pin
 * single curves to known numbers, or vary the optional third argument, which is an overshoot for
 * the Back eases and a flash count for the Flash eases.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Built from the enum itself, so a newly added ease is tested without touching this list.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_and_is_finite_between(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (int i = 1; i < 100; i++)
        {
            // The range is wider than 0 to 1 because some eases overshoot: at the midpoint InBack
            // is about -0.088 and OutBack about 1.088.
            float v = Easing.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(v) && v > -1f && v < 2f, $"{ease} at {i / 100f} gave {v}");
        }
        // Just inside the ends the curve is close to its end values: no jump at either end.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.05f, 0.05f);
        // The slack is needed by steep curves. InCirc at 0.9999 is 1 - sqrt(1 - 0.9999²), about
        // 0.986.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.95f, 1.05f);
    }

    /// <summary>
    /// The values follow from the formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and InBounce
    /// mirrors OutBounce, 1 - 0.765625 = 0.234375. They are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    public void Midpoints_match_the_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Each flash is one trip between start and target, so two flashes go there and back and end at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    public void Flash_ends_on_the_target_after_an_odd_number_of_flashes_and_back_home_after_an_even(int flashes, float end)
    {
        foreach (var ease in new[] { Ease.Flash, Ease.InFlash, Ease.OutFlash, Ease.InOutFlash })
            Assert.Equal(end, Easing.Evaluate(ease, 1f, flashes));
    }

    [Fact]
    public void Back_overshoot_is_adjustable()
    {
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InBack, 0.5f, 0f), 5); // no overshoot: plain cubic
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.5f, 3f) > Easing.Evaluate(Ease.OutBack, 0.5f));
    }

    [Fact]
    public void A_curve_eases_over_its_key_range()
    {
        // The keys span 0 to 2, so a normalized time of 0.25 reads the curve at 0.5.
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(2f, 1f));
        Assert.Equal(0f, curve.EvaluateNormalized(0f));
        Assert.Equal(0.5f, curve.EvaluateNormalized(0.5f), 5); // flat tangents: symmetric smooth step
        Assert.Equal(1f, curve.EvaluateNormalized(1f));
        // Smooth step is 3t² - 2t³, here 0.1875 - 0.03125 = 0.15625. A straight line would give
        // 0.25, so this point tells the two apart where the middle cannot.
        Assert.Equal(0.15625f, curve.EvaluateNormalized(0.25f), 5);
        Assert.Equal(1f, curve.Evaluate(5f)); // after the last key the end value holds
    }
}
