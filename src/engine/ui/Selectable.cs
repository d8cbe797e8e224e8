using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of the controls (button, slider, switch). A control reacts only while it is interactable:
/// its own flag, enabled on an active object, and every canvas group above it interactable. Its target
/// graphic (the one on its object unless set) is tinted by its state late in every frame.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a pointer holds the control down.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        CanvasGroup.Resolve(Transform, out _, out bool groups, out _);
        return groups;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <summary>Once, on first activation: takes the graphic on its object as target when none is set.</summary>
    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>Each time the control stops being active and enabled: a press it held is dropped.</summary>
    protected internal override void OnDisable() => IsPressed = false;

    /// <summary>Every frame (phase 6): shows the state on the target graphic.</summary>
    protected internal override void OnLateUpdate() => ApplyTint();

    public void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
