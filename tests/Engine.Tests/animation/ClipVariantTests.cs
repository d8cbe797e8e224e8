/*
 * Checks a state that holds several clips and picks one by a float parameter on entering. Dying
 * builds the controller: Stand goes to Death on one trigger and back on another, and Death has
 * three variants. The tests drive it through a FigureFixture and read the clip name, the hip
 * position or a hook's exit count, or just validate the controller without a figure.
 */
using Engine.Animation;
using static Engine.Animation.AnimatorConditionMode;

namespace Engine.Tests.Animation;

public class ClipVariantTests
{
    /// <summary>
    /// Each death clip has a single key that moves the hips to its own number on X, so the pose
    /// reveals which variant plays. The hook, if given, goes on Death only; a thirdLength other
    /// than 1 makes the variants unequal.
    /// </summary>
    private static AnimationController Dying(HookProbe? hook = null, float thirdLength = 1f)
    {
        var set = FigureFixture.Set(
            FigureFixture.SlideX("Stand", 1f, "Hips", (0f, 0f)),
            FigureFixture.SlideX("Death_01", 1f, "Hips", (0f, 1f)),
            FigureFixture.SlideX("Death_02", 1f, "Hips", (0f, 2f)),
            FigureFixture.SlideX("Death_03", thirdLength, "Hips", (0f, 3f)));
        var stand = new AnimatorState("Stand", "Stand", 1f, loop: true);
        stand.Transitions.Add(new AnimatorTransition("Death", new AnimatorCondition("Death", If)));
        var death = new AnimatorState { Name = "Death", ClipVariants = { "Death_01", "Death_02", "Death_03" }, VariantParameter = "RandomDeath" };
        death.Transitions.Add(new AnimatorTransition("Stand", new AnimatorCondition("Reset", If)));
        if (hook != null) death.Behaviours.Add(hook);
        var c = FigureFixture.Controller(set, stand, death);
        c.Parameters.Add(new AnimatorParameter("Death", AnimatorParameterType.Trigger));
        c.Parameters.Add(new AnimatorParameter("Reset", AnimatorParameterType.Trigger));
        c.Parameters.Add(new AnimatorParameter("RandomDeath", AnimatorParameterType.Float));
        return c;
    }

    /// <summary>
    /// The range 0..1 is split evenly among the three variants: 0.33 * 3 = 0.99 gives index 0, and
    /// 0.34 * 3 = 1.02 gives index 1. Values outside the range fall to the nearest end.
    /// </summary>
    [Theory]
    [InlineData(0f, "Death_01")]
    [InlineData(0.33f, "Death_01")]
    [InlineData(0.34f, "Death_02")]
    [InlineData(0.99f, "Death_03")]
    [InlineData(1f, "Death_03")]     // the top of the range is the last variant, not past it
    [InlineData(-2f, "Death_01")]
    public void The_variant_parameter_on_entering_picks_the_clip_of_one_state(float random, string clip)
    {
        using var f = new FigureFixture(Dying());
        Assert.Empty(f.Animator.Controller!.Validate());
        // Set before the trigger, because the value is read when Death is entered.
        f.Animator.SetFloat("RandomDeath", random);
        f.Animator.SetTrigger("Death");
        f.Host.RunFrames(2, 0.05f);
        Assert.Equal(("Death", clip), (f.Animator.CurrentStateName, f.Animator.GetCurrentStateInfo().Clip));
        // Subtracting '0' turns the last character of the name into its number: Death_02 gives 2,
        // the X its key holds.
        Assert.Equal(clip[^1] - '0', f.Hips.LocalPosition.X);
        f.Animator.SetFloat("RandomDeath", 0.1f); // a change while in the state does not switch the clip
        f.Host.Step(0.05f);
        Assert.Equal(clip, f.Animator.GetCurrentStateInfo().Clip);
    }

    [Fact]
    public void A_reset_keeps_the_animator_s_own_hooks_so_their_listeners_still_hear_the_next_life()
    {
        var prototype = new HookProbe();
        using var f = new FigureFixture(Dying(prototype));
        f.Host.Step(0.05f);
        var hook = f.Animator.GetBehaviour<HookProbe>()!;
        // The reset happens in Stand, before any death, so the single exit counted below comes
        // from the life after it.
        f.Animator.ResetToDefault();
        Assert.Same(hook, f.Animator.GetBehaviour<HookProbe>());
        f.Animator.SetTrigger("Death");
        f.Host.Step(0.05f);
        f.Animator.SetTrigger("Reset");
        f.Host.Step(0.05f);
        Assert.Equal(1, hook.Exits);
    }

    [Fact]
    public void Variants_of_unequal_length_are_a_controller_error()
    {
        // The first variant's length is the measure for the others, and only the one that differs
        // is named.
        var errors = Dying(thirdLength: 1.5f).Validate();
        Assert.Equal(new[] { "Animation controller 'figure_controller': state \"Death\": variant \"Death_03\" lasts 1.5 s, not 1 s like \"Death_01\"; it is timed as the first." }, errors);
    }
}
