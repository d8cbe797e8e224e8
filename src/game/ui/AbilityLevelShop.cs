using System.Globalization;
using EggAbilities;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The level part of an ability card in the egg defence window: shows the ability's level and what it
/// does at that level, and buys the next level for dna (the price is the next row's cost). The level is
/// kept in the save's ability levels, so it holds at every egg from then on; a level bought after picking
/// the ability counts for this defence, since the abilities read their row when the waves start.
/// </summary>
public class AbilityLevelShop : Behaviour
{
    public const string LevelPrefix = "Lvl. ";

    [Inject(Optional = true)] public PlayerResourcesManager? _resources;
    public AbilityButton? _abilityButton;
    public Button? _buyButton;
    public Text? _levelLabel;
    public Text? _valuesLabel;
    public Text? _costLabel;

    private Action<int>? _dnaChanged;
    private PlayerResourcesManager? _listened;
    private Color _costColor;
    private bool _costColorTaken;

    /// <summary>The rows of the card's ability at the window's location, or none.</summary>
    public IEggAbilityConfig? Config
    {
        get
        {
            if (_abilityButton?.Window?.Location?.EggAbilitiesAdder is not { } adder) return null;
            int index = (int)_abilityButton.AbilityType;
            return index < adder.Abilities.Count ? adder.Abilities[index].LevelConfig : null;
        }
    }

    /// <summary>Each time the window opens: current level, numbers and price; follows the dna while shown.</summary>
    protected override void OnEnable()
    {
        _resources ??= Host.FindObjectOfType<PlayerResourcesManager>();
        if (_resources != null)
        {
            _dnaChanged ??= _ => Refresh();
            _resources.AddCallbackPers(ResourceKeys.DNA, _dnaChanged);
            _listened = _resources;
        }
        Refresh();
    }

    /// <summary>Each time the window is hidden: it stops following the dna.</summary>
    protected override void OnDisable()
    {
        _listened?.RemoveCallbackPers(ResourceKeys.DNA, _dnaChanged!);
        _listened = null;
    }

    /// <summary>Bound to the card's buy button: spends the price and raises the saved level by one.</summary>
    public void Buy()
    {
        var config = Config;
        if (config == null || _resources == null) return;
        int next = config.CurrentLevel + 1;
        var row = config.Row(next);
        if (row == null) return;
        int dna = _resources.GetValuePers(ResourceKeys.DNA);
        if (dna < row.Cost) return;
        _resources.SetValuePers(ResourceKeys.DNA, dna - row.Cost);
        GameSaverEntity.Save.EggAbilityLevels[config.AbilityType] = next;
        GameSaverEntity.SaveChanged();
        Refresh();
    }

    /// <summary>Level, numbers and price as they stand; the buy button usable when there is a next level the dna covers.</summary>
    public void Refresh()
    {
        var config = Config;
        if (config == null) return;
        int level = config.CurrentLevel;
        if (_levelLabel != null) _levelLabel.Content = LevelPrefix + (level + 1).ToString(CultureInfo.InvariantCulture);
        if (_valuesLabel != null) _valuesLabel.Content = config.Row(level)?.Describe() ?? "";
        var next = config.Row(level + 1);
        int dna = _resources?.GetValuePers(ResourceKeys.DNA) ?? 0;
        bool buyable = next != null && dna >= next.Cost;
        if (_buyButton != null) _buyButton.Interactable = buyable;
        if (_costLabel == null) return;
        _costLabel.Content = next == null ? "MAX" : "UPGRADE  " + next.Cost.ToString(CultureInfo.InvariantCulture) + " DNA";
        // A price the dna does not cover reads faded, like its button.
        if (!_costColorTaken) (_costColor, _costColorTaken) = (_costLabel.Color, true);
        _costLabel.Color = buyable ? _costColor : _costColor with { A = _costColor.A * 0.45f };
    }
}
