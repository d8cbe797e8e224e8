using Engine.Core;
using Engine.Injection;
using Engine.UI;

/// <summary>The full-screen surface under the HUD that hands drags and presses on the level to the input manager.</summary>
public class TouchInput : Behaviour, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    [Inject(Optional = true)] public InputManager? inputManager;

    /// <summary>First frame: without a binding, the scene's input manager.</summary>
    protected override void OnStart() => inputManager ??= Host.FindObjectOfType<InputManager>();

    public void OnDrag(PointerEventData eventData) => inputManager?.Drag(eventData);

    public void OnPointerDown(PointerEventData eventData) => inputManager?.PointerDown(eventData);

    public void OnPointerUp(PointerEventData eventData) => inputManager?.PointerUp(eventData);
}
