namespace Engine.UI;

/// <summary>Receives pointer events from the event system.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a pointer is pressed over the element (or a child without its own handler).</summary>
    void OnPointerDown(PointerEventData eventData);
}
