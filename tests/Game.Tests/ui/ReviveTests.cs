/*
 * Tests death and revival on the defeat window in a real level: the single revive, declining it,
 * and a revive asked for while the cell lives. Die kills the player and waits for the window, then
 * Shown reads which parts of it are on offer. The checks compare the cell's health with the
 * level's state and the window in front, since a revive has to restore all three together.
 */
using Engine.Core;

namespace Game.Tests.Ui;

public class ReviveTests
{
    /// <summary>
    /// Works only on a cell that can be damaged: during invulnerability no defeat window would open
    /// and the assert would fail.
    /// </summary>
    private static void Die(ScreensRig rig)
    {
        PlayerEntity.Instance!.Health!.TakeMassiveDamage();
        rig.Host.Step(ScreensRig.Dt);
        Assert.Equal("DefeatWindow", rig.Front);
    }

    /// <summary>
    /// Reads the part's own flag, not those of its parents, so it tells what the window has chosen
    /// to offer even if the window itself is hidden.
    /// </summary>
    private static bool Shown(ScreensRig rig, string path) =>
        rig.Windows.GetWindow("DefeatWindow").SceneObject.Transform.Find(path)!.SceneObject.ActiveSelf;

    [Fact]
    public void The_one_revive_of_a_level_brings_the_cell_back_full_and_safe_for_a_while_and_it_can_die_again()
    {
        using var rig = new ScreensRig();
        rig.StartPlay();
        var level = rig.Host.FindObjectOfType<LevelLogic>()!;
        var health = PlayerEntity.Instance!.Health!;
        Die(rig);
        Assert.True(health.IsDead);
        Assert.False(level.IsPlaying);
        Assert.True(Shown(rig, "ReviveOffer"));
        Assert.False(Shown(rig, "HubButton"));

        rig.Click("DefeatWindow", "ReviveOffer/ReviveButton");
        Assert.Equal("GameWindow", rig.Front);
        Assert.False(rig.Windows.GetWindow("DefeatWindow").SceneObject.ActiveSelf);
        Assert.False(health.IsDead);
        Assert.Equal(health.MaxHealth, health.CurrentHealth);
        Assert.True(level.IsPlaying);
        Assert.Equal(1f, rig.Host.Time.TimeScale);

        // Safe for the invulnerability time, then mortal again.
        health.TakeMassiveDamage();
        Assert.False(health.IsDead);
        // The two waits bracket the protected time: still safe about 9.8 s after the revive,
        // mortal again at about 10.2 s.
        rig.Host.RunSeconds(9.8f, ScreensRig.Dt);
        Assert.False(health.CanBeDamaged);
        rig.Host.RunSeconds(0.4f, ScreensRig.Dt);
        Assert.True(health.CanBeDamaged);

        // The second death of the level offers no revive: try again, or the hub at once.
        Die(rig);
        Assert.True(health.IsDead);
        Assert.False(Shown(rig, "ReviveOffer"));
        Assert.True(Shown(rig, "HubButton"));
        // Called directly, since the offer that holds the button is hidden; even so, a second
        // revive must be refused.
        rig.Windows.GetWindow("DefeatWindow").GetComponent<DefeatWindowLogic>()!.RetryAccepted();
        Assert.True(health.IsDead);
        Assert.Equal("DefeatWindow", rig.Front);
        rig.NoErrors();
    }

    [Fact]
    public void Declining_hides_the_offer_and_the_hub_button_comes_after_its_delay_in_real_time()
    {
        using var rig = new ScreensRig();
        rig.StartPlay();
        Die(rig);
        rig.Host.Time.TimeScale = 0f; // the delay does not wait for game time
        // Checks at 4.9 s and 5.1 s bracket the button's delay. With the time scale at 0, a delay
        // on game time would never end.
        rig.Host.RunSeconds(4.9f, ScreensRig.Dt);
        Assert.False(Shown(rig, "HubButton"));
        rig.Host.RunSeconds(0.2f, ScreensRig.Dt);
        Assert.True(Shown(rig, "HubButton"));

        rig.Click("DefeatWindow", "ReviveOffer/DeclineButton");
        Assert.False(Shown(rig, "ReviveOffer"));
        Assert.True(PlayerEntity.Instance!.Health!.IsDead);
        Assert.Equal("DefeatWindow", rig.Front);
    }

    [Fact]
    public void Reviving_a_living_cell_does_nothing()
    {
        using var rig = new ScreensRig();
        rig.StartPlay();
        var health = PlayerEntity.Instance!.Health!;
        var defeat = rig.Windows.GetWindow("DefeatWindow").GetComponent<DefeatWindowLogic>()!;
        // 30 is set so that a revive would be noticed, as it would fill the health to its maximum.
        health.ForcedSetHealth(30f, true);
        defeat.RevivePlayer();
        defeat.RetryAccepted();
        Assert.Equal(30f, health.CurrentHealth);
        Assert.True(health.CanBeDamaged);
        // The refused calls must not use up the level's one revive.
        Assert.False(defeat.ReviveUsed);
        Assert.Equal("GameWindow", rig.Front);
    }
}
