using Game.Tests.Player;
using ToolsAndMechanics.UserInterfaceManager;

namespace Game.Tests.Upgrades;

/// <summary>The shape of the dna economy on the real ladders and win screen (the bot's first pass checks it with real play).</summary>
public class EconomyShapeTests
{
    internal const int FirstPass = 31;

    [Fact]
    public void The_win_rewards_alone_buy_a_first_step_after_level_0_but_never_a_whole_ladder_even_at_the_best_wheel()
    {
        using var f = new GameFlowFixture();
        f.Host.LoadScene("level_01");
        f.Host.RunFrames(2, CellTestRig.Dt);
        var model = new ShoppingModel(f.Host.FindObjectOfType<PlayerUpgrades>()!);
        var win = WindowsController.Instance!.GetWindow<WinWindowLogic>("WinWindow")!;
        var wheel = win.GetComponentInChildren<WheelRouleteMultiplier>(includeInactive: true)!;
        Assert.True(model.Steps >= 16, "four ladders of several steps");

        // A player who eats nothing and never stops the wheel still has something to buy after the first level.
        var lean = model.Buys(Enumerable.Range(0, FirstPass).Select(win.RewardOf).ToList());
        Assert.Contains(1, lean);
        // Stopping the wheel on its best sector every time: the top steps are still paid for by fighting.
        float best = wheel.sectorMultis.Max();
        var lucky = model.Buys(Enumerable.Range(0, FirstPass).Select(l => (int)(win.RewardOf(l) * best)).ToList());
        Assert.True(model.Finished.Count == 0, $"{lucky.Count} of {model.Steps} steps bought with rewards alone, {string.Join(", ", model.Finished)} to the top");
        Assert.True(best <= 3f, "the wheel at most triples the reward");
    }
}
