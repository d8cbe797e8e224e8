/*
 * Walks through the tutorial of level 0 as a player would, on a real scene without a display.
 * Start loads the level and gets past its opening window; the tests then act on the scene's own
 * objects and watch the step components, their hints, the arrow and the counter in
 * TutorialController. Steps are finished by playing, not by calling the controller, so the wiring
 * of the scene is tested too. The finished state lives in the save, which is why a second Start in
 * the same fixture meets a completed tutorial.
 */
using Engine.Core;
using Engine.UI;
using Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>Level 0's tutorial on a fresh save, headless: every step, its hint, the saved counter, and a second run.</summary>
public class TutorialRoadTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Hints are hidden by switching their objects off, so the search has to include inactive ones.
    /// Single fails on a missing or doubled name.
    /// </summary>
    private static SceneObject Hint(GameHost host, string name) =>
        host.FindObjectsOfType<TutorialHint>(includeInactive: true).Single(h => h.SceneObject.Name == name).SceneObject;

    private static T Step<T>(GameHost host) where T : BaseTutorialStep => host.FindObjectsOfType<T>(includeInactive: true).Single();

    private static void Start(GameHost host)
    {
        host.LoadScene("level_00");
        // Lets the scene's components come alive before they are looked up and changed.
        host.RunFrames(2, Dt);
        host.FindObjectOfType<GlobalSpawner>()!.Enabled = false; // only the tutorial's food is about
        host.FindObjectOfType<PreGameWindowLogic>()!.TapHappened();
        host.RunFrames(2, Dt);
    }

    [Fact]
    public void A_first_player_eats_the_group_walks_to_the_beam_opens_upgrades_buys_and_closes_and_the_tutorial_never_comes_back()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        Start(host);
        var cell = PlayerEntity.Instance!;
        var controller = host.FindObjectOfType<TutorialController>()!;
        Assert.Equal("Tutorial Controller", controller.SceneObject.Name);

        // Step 0: the arrow points at the group, its hint is up; eating all three completes it.
        var eat = Step<EatAllThingsTutorialStep>(host);
        Assert.True(eat.IsRunning);
        Assert.Same(eat.Transform, cell.Pointer!.pointed);
        Assert.True(Hint(host, "Hint0").ActiveSelf);
        Assert.Equal(3, eat._eatables.Count);
        // Loops over a copy, so the step may drop eaten things from its own list meanwhile.
        foreach (var e in eat._eatables.ToList()) e.BeEaten();
        host.RunFrames(1, Dt);
        Assert.Equal(1, controller.CurrStep);
        Assert.False(Hint(host, "Hint0").ActiveSelf);

        // Step 1 starts after its delay, on game time: the arrow turns to the beam.
        var walk = Step<GoToPointTutorialStep>(host);
        // Only one frame has passed since step 0 was completed. The counter is already at 1, but
        // the step itself still waits for its delay.
        Assert.False(walk.IsRunning);
        host.RunSeconds(1f, Dt);
        Assert.True(walk.IsRunning);
        Assert.Same(walk.Transform, cell.Pointer.pointed);
        Assert.True(Hint(host, "Hint1").ActiveSelf);
        // Puts the cell right on the goal; the frames after it let the step notice the arrival.
        cell.Transform.Position = walk.Transform.Position;
        host.RunFrames(2, Dt);
        Assert.Equal(2, controller.CurrStep);

        // Step 2 waits for the dna to cover an upgrade, and starts as soon as it does.
        var press = Step<PressButtonTutorialStep>(host);
        // As long as the wait that was enough for step 1, so it is the missing dna and not a delay
        // that holds this step back.
        host.RunSeconds(1f, Dt);
        Assert.False(press.IsRunning);
        var resources = host.FindObjectOfType<PlayerResourcesManager>()!;
        resources.SetValuePers("dna", 12);
        host.RunFrames(2, Dt);
        Assert.True(press.IsRunning);
        Assert.True(Hint(host, "Hint2").ActiveSelf);
        var upgradesButton = press._targetButton!;
        Assert.Equal("UpgradesButton", upgradesButton.SceneObject.Name);
        Assert.True(Hint(host, "Hint2").GetComponent<TutorialHint>()!.hand!.SceneObject.ActiveSelf);

        // The press opens the upgrade window; its tutorial lets only the cheapest row be bought.
        Assert.True(upgradesButton.Click());
        host.RunFrames(3, Dt);
        Assert.Equal(3, controller.CurrStep);
        var window = host.FindObjectOfType<UpgradeWindow>()!;
        var rows = window.UpgradeUiRows;
        var buyable = rows.Select(r => r.BuyButton!.Interactable).ToArray();
        // The third row is the one the tutorial leaves open, so the click on rows[2] below is the
        // only purchase possible.
        Assert.Equal(new[] { false, false, true, false }, buyable);
        var inWindow = host.FindObjectOfType<UpgradeWindowTutorial>()!;
        Assert.True(inWindow._handIcon!.SceneObject.ActiveSelf);
        Assert.True(rows[2].BuyButton!.Click());
        host.RunFrames(1, Dt);
        Assert.Equal(4, controller.CurrStep);
        // The upgrade cost 10 of the 12 dna.
        Assert.Equal(2, resources.GetValuePers("dna"));
        Assert.True(inWindow._closeButton!.Click());
        host.RunFrames(2, Dt);
        // Closing the window is the fifth and last step, so the counter ends at 5 and the done
        // flag is set with it.
        Assert.Equal((5, true), (controller.CurrStep, controller.IsComplete));
        Assert.Equal(new TutorialInfo(5, true), GameSaverEntity.Save.Tutorial);
        // Errors that mention the level manager are let through; any other error logged along the
        // way fails the test.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error && !e.Text.Contains("level manager"));

        // The next run of level 0: no hint, no arrow, the steps stand down.
        Start(host);
        Assert.All(host.FindObjectsOfType<TutorialHint>(includeInactive: true), h => Assert.False(h.SceneObject.ActiveSelf));
        Assert.False(Step<EatAllThingsTutorialStep>(host).IsRunning);
        Assert.False(Step<GoToPointTutorialStep>(host).SceneObject.ActiveSelf);
        Assert.False(Step<PressButtonTutorialStep>(host).SceneObject.ActiveSelf);
        Assert.False(PlayerEntity.Instance!.Pointer!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pressing_upgrades_before_its_turn_is_no_completion_and_the_window_sells_freely()
    {
        using var f = new GameFlowFixture();
        var host = f.Host;
        Start(host);
        // Enough dna that no row is locked for want of it, so a locked row could come only from
        // the window's tutorial.
        host.FindObjectOfType<PlayerResourcesManager>()!.SetValuePers("dna", 40);
        var press = Step<PressButtonTutorialStep>(host);
        Assert.NotNull(press._targetButton);
        press._targetButton!.Click();
        host.RunFrames(3, Dt);
        var controller = host.FindObjectOfType<TutorialController>()!;
        // The press belongs to step 2 while the counter is at 0, so it counts for nothing. The
        // step object stays active and can still take its turn later.
        Assert.Equal(0, controller.CurrStep);
        Assert.True(press.SceneObject.ActiveSelf);
        var rows = host.FindObjectOfType<UpgradeWindow>()!.UpgradeUiRows;
        Assert.All(rows, r => Assert.True(r.BuyButton!.Interactable));
    }
}
