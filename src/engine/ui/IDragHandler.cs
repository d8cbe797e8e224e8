namespace Engine.UI;

/// <summary>Receives pointer events from the event system.</summary>
public interface IDragHandler
{
    /// <summary>Called for every move of the pointer that pressed on the element, while it stays pressed.</summary>
    void OnDrag(PointerEventData eventData);
}
