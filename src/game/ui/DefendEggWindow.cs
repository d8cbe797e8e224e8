using EggAbilities;
using Engine.Content;
using Engine.Core;
using Engine.Injection;
using Engine.UI;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// The egg defence window (window id "DefendEggWindow"): the location's egg defence opens it over the game
/// window when the cell has laid its egg, or comes back to a laid egg whose defence has not begun. It offers
/// one ability per egg place (turret, heal or slow) and starts the location's waves; Start is usable once an
/// ability has been granted. Game time stands still while it is shown (its time blocker).
/// </summary>
public class DefendEggWindow : Window, IEggDefenceWindow, IContentChecked
{
    public const string WindowId = "DefendEggWindow";

    [Inject(Optional = true)] public WindowsController? WindowsController;
    public Button? _startButton;
    public bool _isRvDisaplyed;
    public AbilityButton[] _buttons = Array.Empty<AbilityButton>();
    public EggLocation? _location;

    private Action<EggAbilityType>? _pressed, _rvPressed;

    public EggLocation? Location => _location;

    public Button? StartButton => _startButton;

    public IReadOnlyList<AbilityButton> Buttons => _buttons;

    /// <summary>The location whose abilities and waves the window deals with; shown already, it shows that location's state.</summary>
    public void Setup(EggLocation location)
    {
        _location = location;
        if (!IsActiveAndEnabled) return;
        ShowOpeningState();
        foreach (var button in _buttons) button.ShowGrantedState();
        foreach (var shop in GetComponentsInChildren<AbilityLevelShop>(true)) shop.Refresh();
    }

    /// <summary>Whether the ability of that type is granted at the window's location.</summary>
    public bool IsGranted(EggAbilityType type)
    {
        var abilities = _location?.EggAbilitiesAdder?.Abilities;
        int index = (int)type;
        return abilities != null && index >= 0 && index < abilities.Count && abilities[index].IsActivated;
    }

    /// <summary>
    /// Each time the window opens: its cards listened to and usable, Start not usable; when an ability is
    /// granted at this egg already, that card shows picked, the others are not usable and Start is.
    /// </summary>
    protected override void OnEnable()
    {
        _isRvDisaplyed = false;
        if (_buttons.Length == 0) _buttons = GetComponentsInChildren<AbilityButton>(true);
        _pressed ??= OnAbilityButtonPressed;
        _rvPressed ??= OnRvButtonPressed;
        foreach (var button in _buttons)
        {
            button.Window = this;
            button.OnAbilityButtonPressed += _pressed;
            button.OnAbilityRvButtonPressed += _rvPressed;
        }
        ShowOpeningState();
        // A stick held while the egg was laid would steer the cell on after Start.
        Host.FindObjectOfType<InputManager>()?.InterruptInput();
    }

    private void ShowOpeningState()
    {
        bool granted = false;
        foreach (var button in _buttons)
        {
            button.SetButtonState(true);
            granted |= IsGranted(button.AbilityType);
        }
        SetStartState(false);
        if (!granted) return;
        foreach (var button in _buttons)
            if (!IsGranted(button.AbilityType))
            {
                button.SetButtonState(false);
                button.SetRvButtonState(false);
            }
        SetStartState(true);
    }

    /// <summary>Each time the window is hidden: its cards are let go, their offers hidden.</summary>
    protected override void OnDisable()
    {
        foreach (var button in _buttons)
        {
            button.OnAbilityButtonPressed -= _pressed!;
            button.OnAbilityRvButtonPressed -= _rvPressed!;
            button.SetRvButtonState(false);
        }
    }

    /// <summary>
    /// A card was picked: the other cards become unusable (one ability per egg place) and the ability is
    /// granted. Start becomes usable when the grant took; when it did not (no egg placed yet, no waves at
    /// the location), the cards are free again and Start stays off.
    /// </summary>
    public void OnAbilityButtonPressed(EggAbilityType type)
    {
        var adder = _location?.EggAbilitiesAdder;
        if (adder == null)
        {
            // Without an adder there is nothing to grant; the defence may still begin.
            SetStartState(true);
            Host.Log.Error("No Abilities Adder for DefendEggWindow!");
            return;
        }
        foreach (var button in _buttons)
            if (button.AbilityType != type && !button.IsSelected)
            {
                button.SetButtonState(false);
                button.SetRvButtonState(false);
            }
        adder.ActivateAbility(type);
        if (IsGranted(type))
        {
            SetStartState(true);
            return;
        }
        Host.Log.Warning($"DefendEggWindow: the ability '{type}' could not be granted at '{_location!.SceneObject.Path}'.");
        foreach (var button in _buttons)
        {
            if (button.AbilityType == type) button.Deselect();
            button.SetButtonState(true);
        }
        SetStartState(false);
    }

    public void OnRvButtonPressed(EggAbilityType type)
    {
        _isRvDisaplyed = true;
        foreach (var button in _buttons) button.SetRvButtonState(false);
    }

    /// <summary>Bound to the start button: the waves begin at the egg and the window gives way to the one before.</summary>
    public void OnStartButtonPressed()
    {
        var waves = _location?.WavesController;
        if (waves == null) Host.Log.Error($"DefendEggWindow: the location '{_location?.SceneObject.Path ?? "(none)"}' has no waves to start.");
        else
        {
            waves.StartSpawning();
        }
        foreach (var button in _buttons) button.SetButtonState(false);
        SetStartState(false);
        var windows = WindowsController ??= ToolsAndMechanics.UserInterfaceManager.WindowsController.Instance;
        windows?.SetPreviousWindow(true);
    }

    private void SetStartState(bool interactable)
    {
        if (_startButton != null) _startButton.Interactable = interactable;
    }

    /// <summary>Content check: a start button, and the listed cards one per ability type (a missing one could never be picked).</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (_startButton == null) throw check.FieldFault(nameof(_startButton), "the defence window needs a start button");
        if (_buttons.Length == 0) return; // found among the window's children when it opens
        foreach (var type in Enum.GetValues<EggAbilityType>())
        {
            int count = _buttons.Count(b => b != null && b.AbilityType == type);
            if (count != 1) throw check.FieldFault(nameof(_buttons), $"needs exactly one card of '{type}', found {count}");
        }
    }
}
