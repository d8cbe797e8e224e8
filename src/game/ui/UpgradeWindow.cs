using Engine.Content;
using Engine.Core;
using Engine.Injection;
using ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The upgrade window: one row per upgrade of the cell with its level and the dna price of the next
/// level; a buy spends the dna and raises the level at once. Rows are made each time it opens and
/// removed when it closes, so prices and affordability are current. Game time stands still while it
/// is open through the time blocker on the window (not by writing the time scale), so closing it over
/// another screen that holds time keeps time stopped.
/// </summary>
public class UpgradeWindow : Window, IBackAction
{
    [Inject(Optional = true)] private PlayerResourcesManager? resourcesManager;
    [Inject(Optional = true)] private PlayerUpgrades? upgManager;
    [Inject(Optional = true)] private Container? container = null;

    // Editor-set.
    private Engine.Core.Transform? rowsRoot = null;
    private Template? rowPrefab = null;

    private readonly List<UpgradeRow> generatedRows = new();
    private Action<string>? _tryUpgrade;

    public IReadOnlyList<UpgradeRow> UpgradeUiRows => generatedRows;

    /// <summary>Each time the window opens: a row for every upgrade the cell has a ladder for.</summary>
    protected override void OnEnable()
    {
        var upgrades = Upgrades;
        if (upgrades == null || rowPrefab == null || rowsRoot == null)
        {
            Host.Log.Error($"Upgrade window '{SceneObject.Path}' has no {(upgrades == null ? "player upgrades" : rowPrefab == null ? "row template" : "rows root")}; it shows no upgrades.");
            return;
        }
        _tryUpgrade ??= TryUpgrade;
        // Every ladder, in the container's order: also the ones with no stored level yet, which the
        // cell reads at their first step.
        foreach (var (id, ladder) in upgrades.Datas)
        {
            var copy = container != null ? container.Instantiate(rowPrefab, rowsRoot) : Host.Content.Instantiate(rowPrefab, rowsRoot);
            var row = copy.GetComponent<UpgradeRow>();
            if (row == null)
            {
                SceneObject.Destroy(copy);
                Host.Log.Error($"Row template '{rowPrefab.Name}' of '{SceneObject.Path}' has no UpgradeRow.");
                return;
            }
            row.SetData(ladder, LevelOf(upgrades, id));
            row.SetBuyable(IsBuyable(row));
            row.OnBuyPressed += _tryUpgrade;
            generatedRows.Add(row);
        }
    }

    /// <summary>Each time the window closes: its rows go.</summary>
    protected override void OnDisable()
    {
        for (int i = generatedRows.Count - 1; i >= 0; i--)
        {
            var row = generatedRows[i];
            if (_tryUpgrade != null) row.OnBuyPressed -= _tryUpgrade;
            if (!row.IsDestroyed) row.Despawn(false); // back to a pool, else removed (not kept switched off)
        }
        generatedRows.Clear();
    }

    /// <summary>Every row's buy button: on exactly when its next level exists and the dna covers it.</summary>
    public void UpdateBuyableStates()
    {
        foreach (var row in generatedRows) row.SetBuyable(IsBuyable(row));
    }

    /// <summary>Bound to the window's close button: back to the window it was opened over.</summary>
    public void Close() => WindowsController.Instance?.SetPreviousWindow(true);

    /// <summary>The back key closes the window.</summary>
    public bool Back()
    {
        Close();
        return true;
    }

    internal void TryUpgrade(string upID)
    {
        var upgrades = Upgrades;
        if (upgrades == null || !upgrades.IsUpgradeable(upID)) return;
        if (!upgrades.Datas.TryGetValue(upID, out var ladder)) return;
        int level = LevelOf(upgrades, upID);
        int cost = UpgradeRow.NextLevelCost(ladder, level);
        if (cost < 0 || !CanAfford(cost)) return;
        Spend(cost);
        // An upgrade with no stored level is at its first step; what is bought is the step after it.
        if (!upgrades.HasUpgrade(upID)) upgrades.SetUpgradeLevel(upID, 0);
        upgrades.TryUpgrade(upID);
        foreach (var row in generatedRows)
        {
            if (row.Upgrade?.ID == upID) row.SetData(ladder, LevelOf(upgrades, upID));
            row.SetBuyable(IsBuyable(row));
        }
    }

    internal bool CanAfford(int value) => Resources != null && Resources.GetValuePers(ResourceKeys.DNA) >= value;

    internal void Spend(int value) => Resources?.SetValuePers(ResourceKeys.DNA, Resources.GetValuePers(ResourceKeys.DNA) - value);

    private bool IsBuyable(UpgradeRow row) =>
        row.Upgrade != null && Upgrades != null && Upgrades.IsUpgradeable(row.Upgrade.ID) && row.NextCost >= 0 && CanAfford(row.NextCost);

    private static int LevelOf(PlayerUpgrades upgrades, string id) => upgrades.CurrentLevels.TryGetValue(id, out int level) ? level : 0;

    private PlayerUpgrades? Upgrades => upgManager ??= Host.FindObjectOfType<PlayerUpgrades>();
    private PlayerResourcesManager? Resources => resourcesManager ??= Host.FindObjectOfType<PlayerResourcesManager>();
}
