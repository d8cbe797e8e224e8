using Engine.Core;
namespace Engine.UI;

/// <summary>A two-state switch: a click flips <see cref="IsOn"/>; <see cref="Checkmark"/> is shown only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? Checkmark;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public BoundEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    /// <summary>Once, on first activation: shows the starting state.</summary>
    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
        if (notify) OnValueChanged.Invoke(value);
    }
}
