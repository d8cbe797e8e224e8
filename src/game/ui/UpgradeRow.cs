using System.Globalization;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

/// <summary>
/// One row of the upgrade window: the upgrade's icon, name, level, what the level gives and what the next
/// one would (so a player sees what the dna buys), and the dna price of its next level, with a buy button
/// that raises <see cref="OnBuyPressed"/> with the upgrade id. Made by the window each time it opens.
/// </summary>
public class UpgradeRow : Behaviour
{
    public const string prefixLevel = "Lvl. ";

    /// <summary>Shown as the price of an upgrade at its last level.</summary>
    public const string NoPrice = "-";

    [Inject(Optional = true)] private PlayerUpgrades? playerUpgrades = null;

    /// <summary>The buy button was pressed; carries the row's upgrade id.</summary>
    public event Action<string> OnBuyPressed = delegate { };

    // Editor-set parts of the row template.
    private Image? image = null;
    private Text? textName = null;
    private Text? textLevel = null;
    private Text? textCost = null;
    private Text? textEffect = null;
    private Button? buyButton = null;

    private UpgradeLevelValueBase? _upgrade;
    private int _level;

    public UpgradeLevelValueBase? Upgrade => _upgrade;
    public int Level => _level;
    public Button? BuyButton => buyButton;

    /// <summary>The shown price, or -1 at the last level (or for an upgrade without prices).</summary>
    public int NextCost { get; private set; } = -1;

    public Text? TextName => textName;
    public Text? TextLevel => textLevel;
    public Text? TextCost => textCost;
    public Text? TextEffect => textEffect;
    public Image? Icon => image;

    /// <summary>Shows the upgrade at <paramref name="level"/>; only player upgrades can be shown.</summary>
    public void SetData(UpgradeLevelValueBase upgrade, int level)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        if (textLevel != null) textLevel.Content = prefixLevel + level.ToString(CultureInfo.InvariantCulture);
        if (upgrade.ExtraData is not UpgradeExtraDataPlayer extra)
            throw new InvalidOperationException($"non-player upgrade: \"{upgrade.ID}\" ('{upgrade.Name}') has no {nameof(UpgradeExtraDataPlayer)}; the row '{SceneObject.Path}' cannot show it.");
        _upgrade = upgrade;
        _level = level;
        if (image != null)
        {
            // No picture: no icon at all, rather than the plain square an image without one draws.
            image.Sprite = string.IsNullOrEmpty(extra.icon) ? null : extra.icon;
            image.Enabled = image.Sprite != null;
        }
        if (textName != null) textName.Content = extra.nameReadable;
        if (textEffect != null) textEffect.Content = Effect(upgrade, level, extra.unit);
        NextCost = NextLevelCost(upgrade, level);
        if (textCost != null) textCost.Content = NextCost >= 0 ? NextCost.ToString(CultureInfo.InvariantCulture) : NoPrice;
        SetBuyable(NextCost >= 0);
    }

    /// <summary>Bound to the row's buy button.</summary>
    public void Buy()
    {
        if (_upgrade == null) return;
        OnBuyPressed(_upgrade.ID);
    }

    public void SetBuyable(bool state)
    {
        if (buyButton != null) buyButton.Interactable = state;
    }

    /// <summary>
    /// The price of the level after <paramref name="level"/>, or -1 when there is none. Read from the
    /// ladder and the shown level, so an upgrade shown at its first step without a stored level is
    /// priced at its second step, which is what buying gives.
    /// </summary>
    public static int NextLevelCost(UpgradeLevelValueBase upgrade, int level)
    {
        if (upgrade is not UpgradeLevelValueFloatAndCost priced) return -1;
        int next = level + 1;
        return next >= 1 && next < priced.values.Length ? priced.values[next].cost : -1;
    }

    /// <summary>The value at <paramref name="level"/> and, below the last level, the next one: "3.9 » 4.3 u".</summary>
    public static string Effect(UpgradeLevelValueBase upgrade, int level, string unit)
    {
        if (upgrade is not UpgradeLevelValueFloatAndCost ladder || level < 0 || level >= ladder.values.Length) return "";
        string suffix = unit.Length > 0 ? " " + unit : "";
        string now = ladder.values[level].value.ToString("0.##", CultureInfo.InvariantCulture);
        if (level + 1 >= ladder.values.Length) return now + suffix;
        return now + " \u00BB " + ladder.values[level + 1].value.ToString("0.##", CultureInfo.InvariantCulture) + suffix;
    }

    internal PlayerUpgrades? PlayerUpgrades => playerUpgrades;
}
