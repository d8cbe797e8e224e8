using EggAbilities;
using Engine.Core;
using Engine.UI;

namespace ToolsAndMechanics.UserInterfaceManager;

/// <summary>
/// One ability's card in the egg defence window: pressing it picks the ability (check mark shown, the
/// window told); the disabled look shows while it cannot be picked. The rewarded-offer button stays
/// hidden: the game has no advertising service.
/// </summary>
public class AbilityButton : Behaviour
{
    public EggAbilityType _abilityType;
    public SceneObject? _checkMark;
    public Button? _button;
    public Button? _rvButton;
    public SceneObject? _disabledButton;

    public bool IsSelected { get; private set; }

    /// <summary>The defence window the card belongs to; set by the window when it collects its cards.</summary>
    public DefendEggWindow? Window { get; set; }

    public event Action<EggAbilityType> OnAbilityButtonPressed = delegate { };
    public event Action<EggAbilityType> OnAbilityRvButtonPressed = delegate { };

    public EggAbilityType AbilityType => _abilityType;

    public Button? BaseButton => _button;

    /// <summary>
    /// Each time the window opens: not selected, unless this ability is granted at the window's egg
    /// already (the window was opened again before the defence began), which it shows as picked.
    /// </summary>
    protected override void OnEnable() => ShowGrantedState();

    /// <summary>Selected exactly when the window's location has this ability granted.</summary>
    internal void ShowGrantedState()
    {
        IsSelected = false;
        _checkMark?.SetActive(false);
        if (Window != null && Window.IsGranted(_abilityType)) ShowSelected();
    }

    /// <summary>Bound to the card's main button.</summary>
    public void OnButtonPressed()
    {
        if (IsSelected) return;
        ShowSelected();
        OnAbilityButtonPressed(_abilityType);
    }

    /// <summary>Bound to the rewarded-offer button.</summary>
    public void OnRvButtonPressed() => OnAbilityRvButtonPressed(_abilityType);

    /// <summary>The disabled look exactly when it cannot be used; the main button follows.</summary>
    public void SetButtonState(bool isInteractable)
    {
        _disabledButton?.SetActive(!isInteractable);
        if (_button != null) _button.Interactable = isInteractable;
    }

    public void SetRvButtonState(bool isEnabled) => _rvButton?.SceneObject.SetActive(isEnabled);

    /// <summary>What a rewarded offer reports back: on success the ability is picked.</summary>
    public void OnRvResult(bool success)
    {
        if (!success) return;
        OnButtonPressed();
        SetButtonState(true);
    }

    /// <summary>The pick did not take (the window could not grant it): the card is free again.</summary>
    internal void Deselect()
    {
        IsSelected = false;
        _checkMark?.SetActive(false);
    }

    private void ShowSelected()
    {
        IsSelected = true;
        _checkMark?.SetActive(true);
    }
}
