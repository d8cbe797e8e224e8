using System.Globalization;
using Engine.Core;

namespace Game.Tests.Upgrades;

/// <summary>
/// What each level of a played first pass paid (the saved dna plus the price of every step bought, taken
/// after each level), and the shape of the economy it makes for a player who shops before every level:
/// something to buy early, buys all along the pass, steps left for the second pass.
/// </summary>
internal sealed class FirstPassEconomy
{
    private readonly List<int> _paid = new();
    private int _total;
    private ShoppingModel? _model;

    /// <summary>After a level (its win screen up; the wheel, stopped a moment later, counts with the next level): what the run has paid so far.</summary>
    public void Take(GameHost host)
    {
        var upgrades = host.FindObjectOfType<PlayerUpgrades>() ?? throw new InvalidOperationException("no player upgrades in " + host.Scenes.ActiveScene.Name);
        _model ??= new ShoppingModel(upgrades);
        int spent = upgrades.Datas.Values.OfType<UpgradeLevelValueFloatAndCost>()
            .Sum(l => upgrades.CurrentLevels.TryGetValue(l.ID, out int lv) ? l.Values.Take(lv + 1).Sum(v => v.cost) : 0);
        int total = (GameSaverEntity.Save.resources.TryGetValue(ResourceKeys.DNA, out int dna) ? dna : 0) + spent;
        _paid.Add(total - _total);
        _total = total;
    }

    /// <summary>What each level paid and when a shopper buys.</summary>
    public string Summary()
    {
        var buys = Buys();
        return string.Create(CultureInfo.InvariantCulture, $"economy: paid per level {string.Join(" ", _paid)}; a shopper buys before levels {string.Join(" ", buys)} ({buys.Count} of {_model!.Steps} steps)");
    }

    public void Check()
    {
        var buys = Buys();
        string seen = Summary();
        Assert.True(buys.Count > 0 && buys[0] <= 2, "a first step is affordable by level 2; " + seen);
        Assert.True(ShoppingModel.LongestDrought(buys, 1, 25) <= 4, "no more than 4 levels in a row without a buy before the finals; " + seen);
        Assert.True(buys.Count >= _model!.Steps / 2, "at least half the steps bought in the first pass; " + seen);
        Assert.True(buys.Count < _model.Steps, "steps left to buy in the second pass; " + seen);
    }

    private List<int> Buys() => (_model ?? throw new InvalidOperationException("no level was taken")).Buys(_paid);
}
