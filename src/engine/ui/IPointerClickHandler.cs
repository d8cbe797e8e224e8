namespace Engine.UI;

/// <summary>Receives pointer events from the event system.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a pointer is pressed and lifted over the same element.</summary>
    void OnPointerClick(PointerEventData eventData);
}
