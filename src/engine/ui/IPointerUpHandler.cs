namespace Engine.UI;

/// <summary>Receives pointer events from the event system.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that pressed on the element is lifted, wherever it is then.</summary>
    void OnPointerUp(PointerEventData eventData);
}
