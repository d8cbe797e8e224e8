using Engine.Core;
namespace Engine.UI;

/// <summary>A button: pressed and released over it, or <see cref="Click"/> from code, raises <see cref="OnClick"/> while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public BoundEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button as a player would; returns false (and does nothing) when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        Host.EventSystem.RaiseButtonClicked(this);
        return true;
    }
}
