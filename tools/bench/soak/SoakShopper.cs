using Engine.Core;
using ToolsAndMechanics.UserInterfaceManager;

namespace Bench;

/// <summary>
/// Spends the saved dna between levels as a player does on the pre-game screen: UPGRADES on the game
/// screen, then the cheapest buy button that is lit, again and again while one is lit (the earlier row
/// first at equal prices), then CLOSE. Everything by clicks; a click that does not reach its button is
/// counted as a fault.
/// </summary>
public sealed class SoakShopper
{
    private readonly float _dt;

    public SoakShopper(float dt) => _dt = dt;

    /// <summary>Clicks that did not reach their button, over the whole run.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>Opens the window, buys, closes; returns what was bought ("player_hp 2" per buy) and the dna spent.</summary>
    public (List<string> Bought, int Spent) Shop(GameHost host, string level)
    {
        var bought = new List<string>();
        var windows = WindowsController.Instance;
        if (windows == null) { Faults.Add($"{level}: no window manager to shop with"); return (bought, 0); }
        var open = SoakClicks.Find(windows.GetWindow(LevelLogic.GameWindowId).SceneObject, "UpgradesButton");
        if (!SoakClicks.Click(host, open, _dt)) { Faults.Add($"{level}: UPGRADES on the game screen did not take the click"); return (bought, 0); }
        var window = windows.FrontWindow as UpgradeWindow;
        if (window == null) { Faults.Add($"{level}: UPGRADES opened {windows.FrontWindow?.SceneObject.Name ?? "nothing"}"); return (bought, 0); }
        int spent = 0;
        for (int guard = 0; guard < 40; guard++)
        {
            UpgradeRow? cheapest = null;
            foreach (var row in window.UpgradeUiRows)
                if (row.BuyButton is { } b && b.IsInteractable() && row.NextCost >= 0 && (cheapest == null || row.NextCost < cheapest.NextCost)) cheapest = row;
            if (cheapest == null) break;
            int cost = cheapest.NextCost;
            string id = cheapest.Upgrade!.ID;
            if (!SoakClicks.Click(host, cheapest.BuyButton, _dt)) { Faults.Add($"{level}: the buy button of {id} did not take the click"); break; }
            spent += cost;
            bought.Add($"{id} {window.UpgradeUiRows.First(r => r.Upgrade?.ID == id).Level}");
        }
        if (!SoakClicks.Click(host, SoakClicks.Find(window.SceneObject, "Panel/CloseButton"), _dt)) Faults.Add($"{level}: CLOSE of the upgrade window did not take the click");
        return (bought, spent);
    }
}
